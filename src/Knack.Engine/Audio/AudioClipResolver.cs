using Knack.Engine.Content;

namespace Knack.Engine.Audio;

/// <summary>Makes <see cref="AudioClip"/> values for content fields that name a sound file.</summary>
public sealed class AudioClipResolver(AudioClipLoader loader) : IAssetResolver
{
    /// <summary>True for <see cref="AudioClip"/> fields only.</summary>
    public bool CanResolve(Type fieldType) => fieldType == typeof(AudioClip);

    /// <summary>
    /// The clip the loader makes of <paramref name="path"/>; null with the loader's message in <paramref name="error"/>
    /// when the file is not valid sound data.
    /// </summary>
    public object? Resolve(Type fieldType, string path, out string? error)
    {
        try
        {
            error = null;
            return loader.Load(path);
        }
        catch (InvalidDataException e)
        {
            error = e.Message;
            return null;
        }
    }
}
