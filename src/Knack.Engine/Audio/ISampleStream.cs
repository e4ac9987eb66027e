namespace Knack.Engine.Audio;

/// <summary>Reads a clip's samples in order, as interleaved 16-bit values; made by <see cref="AudioClip.OpenStream"/>.</summary>
public interface ISampleStream : IDisposable
{
    /// <summary>Fills <paramref name="buffer"/> with whole frames; returns the values written, 0 at the end of the clip.</summary>
    int Read(Span<short> buffer);

    /// <summary>Goes to sample frame <paramref name="frame"/> (0 is the start).</summary>
    void Seek(long frame);
}
