using NVorbis;

namespace Knack.Engine.Audio;

/// <summary>Decodes Ogg Vorbis files (mono or stereo) into 16-bit samples with NVorbis.</summary>
internal static class OggReader
{
    public static AudioClip Read(byte[] data, string path)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
            int channels = reader.Channels;
            if (channels is < 1 or > 2)
                throw new InvalidDataException($"{path}: {channels} channels are not supported; use mono or stereo.");
            var decoded = new List<short>(reader.TotalSamples > 0 ? (int)Math.Min(reader.TotalSamples * channels, int.MaxValue / 2) : 4096);
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                for (int i = 0; i < read; i++)
                    decoded.Add((short)Math.Clamp((int)MathF.Round(buffer[i] * 32767f), short.MinValue, short.MaxValue));
            }
            int whole = decoded.Count - decoded.Count % channels;
            var samples = new short[whole];
            decoded.CopyTo(0, samples, 0, whole);
            return new AudioClip(path, channels, reader.SampleRate, samples);
        }
        catch (InvalidDataException) { throw; }
        catch (Exception e) when (e is ArgumentException or IOException or InvalidOperationException or IndexOutOfRangeException or NullReferenceException)
        {
            throw new InvalidDataException($"{path}: not a readable Ogg Vorbis file ({e.Message}).", e);
        }
    }
}
