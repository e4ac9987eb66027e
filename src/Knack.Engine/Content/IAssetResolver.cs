namespace Knack.Engine.Content;

/// <summary>
/// Turns an asset path below the content folder into the object a field holds (a sprite, a clip).
/// Renderers and audio register one for their asset types; string fields never go through a resolver.
/// </summary>
public interface IAssetResolver
{
    /// <summary>True when this resolver makes values for fields of <paramref name="fieldType"/>.</summary>
    bool CanResolve(Type fieldType);

    /// <summary>
    /// The asset at <paramref name="path"/> (normalised, relative to the content folder, known to exist),
    /// or null with <paramref name="error"/> saying why it cannot be used.
    /// </summary>
    object? Resolve(Type fieldType, string path, out string? error);
}
