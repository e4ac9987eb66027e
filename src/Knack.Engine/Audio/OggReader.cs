/*
 * Turns Ogg Vorbis bytes into an AudioClip, either decoded to interleaved 16-bit samples or still
 * encoded, with only the length and format read. Both entry points run inside Guarded, which turns
 * the listed decoder failures into an InvalidDataException naming the path. Both get their reader
 * from Open, which refuses more than two channels, and dispose it before returning.
 */
using NVorbis;

namespace Knack.Engine.Audio;

/// <summary>Reads Ogg Vorbis files (mono or stereo) with NVorbis: whole into 16-bit samples, or as a streamed clip.</summary>
internal static class OggReader
{
    public static AudioClip Read(byte[] data, string path) => Guarded(path, () =>
    {
        using var reader = Open(data, path, out int channels);
        // TotalSamples counts frames, so 1000 stereo frames reserve room for 2000 values.
        var decoded = new List<short>(reader.TotalSamples > 0 ? (int)Math.Min(reader.TotalSamples * channels, int.MaxValue / 2) : 4096);
        var buffer = new float[4096 * channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            // Peaks beyond full scale are clamped: 2.0 gives 65534, which a bare cast to short
            // would wrap to -2.
            for (int i = 0; i < read; i++)
                decoded.Add((short)Math.Clamp((int)MathF.Round(buffer[i] * 32767f), short.MinValue, short.MaxValue));
        }
        // Drops a trailing partial frame: 4097 stereo values become 4096.
        int whole = decoded.Count - decoded.Count % channels;
        var samples = new short[whole];
        decoded.CopyTo(0, samples, 0, whole);
        return new AudioClip(path, channels, reader.SampleRate, samples);
    });

    /// <summary>A streamed clip: only the headers and the length are read now.</summary>
    public static AudioClip Stream(byte[] data, string path) => Guarded(path, () =>
    {
        using var reader = Open(data, path, out int channels);
        long frames = reader.TotalSamples;
        if (frames <= 0) throw new InvalidDataException($"{path}: the Ogg Vorbis stream holds no samples.");
        return new AudioClip(path, channels, reader.SampleRate, frames, data);
    });

    static VorbisReader Open(byte[] data, string path, out int channels)
    {
        var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
        channels = reader.Channels;
        if (channels is < 1 or > 2)
        {
            // The throw leaves the caller no reader to dispose, so it happens here.
            reader.Dispose();
            throw new InvalidDataException($"{path}: {channels} channels are not supported; use mono or stereo.");
        }
        return reader;
    }

    static AudioClip Guarded(string path, Func<AudioClip> read)
    {
        try { return read(); }
        catch (InvalidDataException) { throw; }
        catch (Exception e) when (e is ArgumentException or IOException or InvalidOperationException or IndexOutOfRangeException or NullReferenceException)
        {
            throw new InvalidDataException($"{path}: not a readable Ogg Vorbis file ({e.Message}).", e);
        }
    }
}
