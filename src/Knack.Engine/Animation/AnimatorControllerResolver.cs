using Knack.Engine.Content;
using Knack.Engine.Rendering;

namespace Knack.Engine.Animation;

/// <summary>
/// Makes <see cref="AnimatorController"/> values for content fields that name a controller file; each file is
/// read once and shared. Sprites inside it come through <paramref name="sprites"/>.
/// </summary>
public sealed class AnimatorControllerResolver(ContentFolder folder, SpriteResolver sprites) : IAssetResolver
{
    readonly Dictionary<string, AnimatorController> _loaded = new(StringComparer.Ordinal);
    readonly AnimationLoader _loader = new(path => sprites.Resolve(typeof(Sprite), path, out _) as Sprite);

    /// <summary>True for <see cref="AnimatorController"/> fields only.</summary>
    public bool CanResolve(Type fieldType) => fieldType == typeof(AnimatorController);

    /// <summary>
    /// The controller read from <paramref name="path"/> (relative to the content folder), shared with every earlier field
    /// naming the same path; null with the loader's message in <paramref name="error"/> when the file is missing or
    /// broken.
    /// </summary>
    public object? Resolve(Type fieldType, string path, out string? error)
    {
        error = null;
        if (_loaded.TryGetValue(path, out var known)) return known;
        try
        {
            var controller = _loader.LoadController(folder.FullPath(path));
            _loaded[path] = controller;
            return controller;
        }
        catch (AnimationDataException e)
        {
            error = e.Message;
            return null;
        }
    }
}
