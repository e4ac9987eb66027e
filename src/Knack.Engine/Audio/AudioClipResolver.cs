using Knack.Engine.Content;

namespace Knack.Engine.Audio;

/// <summary>Makes <see cref="AudioClip"/> values for content fields that name a sound file.</summary>
public sealed class AudioClipResolver(AudioClipLoader loader) : IAssetResolver
{
    public bool CanResolve(Type fieldType) => fieldType == typeof(AudioClip);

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
