namespace Knack.Engine.Audio;

/// <summary>
/// A sound asset: where it comes from, its format and length, and (once loaded) its samples as 16-bit
/// signed PCM, channels interleaved. A clip without samples still has a length, which is all the
/// silent backend needs.
/// </summary>
public sealed class AudioClip
{
    /// <summary>A clip with its decoded samples; <paramref name="samples"/> holds frames × channels values.</summary>
    public AudioClip(string path, int channels, int sampleRate, short[] samples)
        : this(path, channels, sampleRate, samples.Length / Math.Max(channels, 1))
    {
        if (samples.Length % channels != 0)
            throw new ArgumentException($"Audio clip '{path}' has {samples.Length} samples, not a whole number of {channels}-channel frames.", nameof(samples));
        Samples = samples;
    }

    /// <summary>
    /// A clip streamed from its compressed Ogg Vorbis bytes: decoded a buffer at a time while it plays, so long
    /// music never sits in memory as PCM. <see cref="Samples"/> stays null.
    /// </summary>
    public AudioClip(string path, int channels, int sampleRate, long frames, byte[] oggVorbis)
        : this(path, channels, sampleRate, frames)
    {
        ArgumentNullException.ThrowIfNull(oggVorbis);
        _compressed = oggVorbis;
    }

    readonly byte[]? _compressed;

    /// <summary>A clip known by its format and length only (no sample data).</summary>
    public AudioClip(string path, int channels, int sampleRate, long frames)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), $"Audio clip '{path}' has {channels} channels; 1 or 2 are supported.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"Audio clip '{path}' has sample rate {sampleRate}.");
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames));
        Path = path;
        Name = System.IO.Path.GetFileNameWithoutExtension(path);
        Channels = channels;
        SampleRate = sampleRate;
        Frames = frames;
        Length = (float)((double)frames / sampleRate);
    }

    /// <summary>Path below content/, e.g. "audio/click.wav".</summary>
    public string Path { get; }

    /// <summary>The file name without its extension; sound lists and logs know a clip by it.</summary>
    public string Name { get; }

    /// <summary>1 for mono, 2 for stereo; nothing else loads.</summary>
    public int Channels { get; }
    /// <summary>Sample frames per second, above 0.</summary>
    public int SampleRate { get; }

    /// <summary>Sample frames (one value per channel each).</summary>
    public long Frames { get; }

    /// <summary>Length in seconds at normal pitch.</summary>
    public float Length { get; }

    /// <summary>Interleaved 16-bit samples, or null for a clip known by its length only.</summary>
    public short[]? Samples { get; }

    /// <summary>True for a clip decoded while it plays (see the Ogg Vorbis constructor).</summary>
    public bool IsStreamed => _compressed != null;

    /// <summary>True when the clip can sound: it holds samples or streams them.</summary>
    public bool HasAudio => Samples is { Length: > 0 } || _compressed != null;

    /// <summary>
    /// A reader of the clip's samples from sample frame <paramref name="fromFrame"/>: over <see cref="Samples"/>, or a
    /// decoder over the compressed bytes of a streamed clip (decoding ahead on a worker thread until disposed). Null
    /// for a clip known by its length only.
    /// </summary>
    public ISampleStream? OpenStream(long fromFrame = 0)
    {
        if (_compressed != null) return new OggSampleStream(_compressed, Channels, Path, fromFrame);
        if (Samples is not { Length: > 0 } samples) return null;
        var stream = new PcmSampleStream(samples, Channels);
        if (fromFrame > 0) stream.Seek(fromFrame);
        return stream;
    }

    /// <summary>All samples at once, decoding a streamed clip whole (what a one-shot needs); null without audio.</summary>
    public short[]? DecodeAll()
    {
        if (Samples != null || _compressed == null) return Samples;
        return OggReader.Read(_compressed, Path).Samples;
    }

    /// <summary>Backend data (a device buffer) cached on the clip so playing it needs no lookup.</summary>
    public object? BackendData { get; set; }

    /// <summary>The clip's <see cref="Path"/>.</summary>
    public override string ToString() => Path;
}
