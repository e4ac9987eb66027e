namespace Knack.Engine.Audio;

/// <summary>
/// Loads sound files below a content folder into <see cref="AudioClip"/>s and keeps each one, so a clip
/// named by many objects is decoded once. Reads WAV (integer PCM, 8 or 16 bits, mono or stereo) into memory and
/// keeps Ogg Vorbis compressed, to be decoded while it plays; the two are told apart by their first bytes. Every failure is an <see cref="InvalidDataException"/> whose
/// message starts with the content path of the file.
/// </summary>
public sealed class AudioClipLoader
{
    readonly string _root;
    readonly Dictionary<string, AudioClip> _cache = new(StringComparer.Ordinal);

    /// <param name="contentRoot">The content folder that clip paths are relative to.</param>
    public AudioClipLoader(string contentRoot)
    {
        _root = Path.GetFullPath(contentRoot);
    }

    /// <summary>Clips loaded so far.</summary>
    public int Count => _cache.Count;

    /// <summary>The clip at <paramref name="path"/> below the content folder ("audio/click.wav"), read on first request.</summary>
    public AudioClip Load(string path)
    {
        if (_cache.TryGetValue(path, out var clip)) return clip;
        CheckPath(path);
        string file = Path.Combine(_root, path);
        byte[] data;
        try { data = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot be read ({e.Message}).", e);
        }
        clip = IsOgg(data) ? OggReader.Stream(data, path) : Decode(data, path);
        _cache[path] = clip;
        return clip;
    }

    /// <summary>Decodes a whole sound file held in memory (Ogg Vorbis too); <paramref name="path"/> names it in the clip and in errors.</summary>
    public static AudioClip Decode(byte[] data, string path)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (IsOgg(data)) return OggReader.Read(data, path);
        if (data.Length >= 4 && data[0] == 'R' && data[1] == 'I' && data[2] == 'F' && data[3] == 'F')
            return WavReader.Read(data, path);
        throw new InvalidDataException($"{path}: neither a WAV nor an Ogg Vorbis file.");
    }

    static bool IsOgg(byte[] data) => data.Length >= 4 && data[0] == 'O' && data[1] == 'g' && data[2] == 'g' && data[3] == 'S';

    static void CheckPath(string path)
    {
        bool bad = path.Length == 0 || Path.IsPathRooted(path) || path.Contains('\\') || path.Contains(':');
        if (!bad)
        {
            foreach (var part in path.Split('/'))
                if (part.Length == 0 || part == "." || part == "..") { bad = true; break; }
        }
        if (bad) throw new InvalidDataException($"{path}: not a path inside the content folder.");
    }
}
