/*
 * Serves interleaved samples from an array through one cursor, which Read advances and Seek moves.
 */
namespace Knack.Engine.Audio;

/// <summary>A stream over samples already in memory.</summary>
internal sealed class PcmSampleStream(short[] samples, int channels) : ISampleStream
{
    int _at;

    public int Read(Span<short> buffer)
    {
        // Whole frames only; 0 once the cursor reaches the end.
        int n = Math.Min(buffer.Length - buffer.Length % channels, samples.Length - _at);
        samples.AsSpan(_at, n).CopyTo(buffer);
        _at += n;
        return n;
    }

    public void Seek(long frame) => _at = (int)Math.Clamp(frame * channels, 0, samples.Length);

    public void Dispose() { }
}
