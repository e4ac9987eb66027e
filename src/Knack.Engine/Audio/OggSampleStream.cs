using NVorbis;

namespace Knack.Engine.Audio;

/// <summary>Decodes Ogg Vorbis a buffer at a time with NVorbis; the scratch buffer is reused, so reading allocates nothing.</summary>
internal sealed class OggSampleStream : ISampleStream
{
    readonly VorbisReader _reader;
    readonly int _channels;
    readonly string _path;
    float[] _scratch = new float[4096];

    public OggSampleStream(byte[] data, int channels, string path)
    {
        _reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
        _channels = channels;
        _path = path;
    }

    public int Read(Span<short> buffer)
    {
        int want = buffer.Length - buffer.Length % _channels;
        if (_scratch.Length < want) _scratch = new float[want];
        int read;
        try { read = _reader.ReadSamples(_scratch, 0, want); }
        catch (Exception e) when (e is InvalidDataException or IOException or InvalidOperationException or IndexOutOfRangeException or ArgumentException)
        {
            Log.Warning($"{_path}: decoding stopped ({e.Message}); the rest is silent.");
            return 0;
        }
        for (int i = 0; i < read; i++)
            buffer[i] = (short)Math.Clamp((int)MathF.Round(_scratch[i] * 32767f), short.MinValue, short.MaxValue);
        return read;
    }

    public void Seek(long frame) => _reader.SamplePosition = Math.Max(0, frame);

    public void Dispose() => _reader.Dispose();
}
