namespace Knack.Engine.Audio;

/// <summary>
/// What a streamed voice hands the device: its clip's samples, looped or not, with short fades wherever the sound
/// would otherwise jump. A start fades in, a stop fades out, and a switch to another clip fades the old one out
/// before the new one fades in, each over <see cref="FadeSeconds"/>, so nothing clicks. All clips of one stream
/// share its channel count. Reading allocates nothing once a clip is started.
/// </summary>
public sealed class FadingStream : IDisposable
{
    /// <summary>Length of every fade: long enough to hide the step, short enough that a hit still lands at once.</summary>
    public const float FadeSeconds = 0.008f;

    readonly int _channels;
    readonly int _fadeFrames;
    ISampleStream? _current;
    AudioClip? _currentClip;
    AudioClip? _next;
    long _nextFrom;
    // Gain of the current clip, 0..1, and where it is heading: up to 1 while starting, down to 0 while leaving.
    float _gain;
    bool _leaving;
    bool _fadeIn;
    bool _wrapped;

    /// <param name="channels">1 or 2; every clip started on this stream must have this many.</param>
    /// <param name="sampleRate">Frames per second, which sets the fade length in frames.</param>
    public FadingStream(int channels, int sampleRate)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        _channels = channels;
        _fadeFrames = Math.Max(1, (int)MathF.Round(FadeSeconds * sampleRate));
    }

    /// <summary>Whether the clip starts over at its end.</summary>
    public bool Loop { get; set; }

    /// <summary>True while something is still to be heard: a clip playing, fading out, or waiting to come in.</summary>
    public bool Active => _current != null || _next != null;

    /// <summary>The clip now sounding (or fading out), else null.</summary>
    public AudioClip? Clip => _currentClip;

    /// <summary>Frames of each fade.</summary>
    public int FadeFrames => _fadeFrames;

    /// <summary>
    /// Plays <paramref name="clip"/> from <paramref name="fromSeconds"/>: at once with a fade-in when nothing sounds,
    /// or after the clip now sounding has faded out.
    /// </summary>
    public void Start(AudioClip clip, float fromSeconds)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.Channels != _channels) throw new ArgumentException($"{clip.Path} has {clip.Channels} channels; this stream plays {_channels}.", nameof(clip));
        long from = (long)Math.Clamp(fromSeconds * clip.SampleRate, 0, Math.Max(0, clip.Frames - 1));
        if (_current != null && _gain > 0f)
        {
            _next = clip;
            _nextFrom = from;
            _leaving = true;
            return;
        }
        Begin(clip, from);
    }

    /// <summary>Fades the sound out; after the fade the stream is silent and <see cref="Active"/> turns false.</summary>
    public void Stop()
    {
        _next = null;
        if (_current == null) return;
        if (_gain <= 0f) { Close(); return; }
        _leaving = true;
    }

    /// <summary>Ends at once, without a fade (the device is being torn down).</summary>
    public void Cut()
    {
        _next = null;
        Close();
    }

    /// <summary>
    /// Writes up to <paramref name="buffer"/>'s length of interleaved samples; returns how many, fewer only when the
    /// sound ended (0 once nothing is left to play).
    /// </summary>
    public int Read(Span<short> buffer)
    {
        int written = 0;
        int room = buffer.Length - buffer.Length % _channels;
        while (written < room && _current != null)
        {
            int n = _current.Read(buffer[written..room]);
            if (n == 0)
            {
                // A clip that gives nothing right after going back to its start has nothing to loop.
                if (Loop && !_leaving && !_wrapped && _currentClip!.Frames > 0)
                {
                    _current.Seek(0);
                    _wrapped = true;
                    continue;
                }
                Ended();
                continue;
            }
            _wrapped = false;
            n = Shape(buffer.Slice(written, n));
            written += n;
        }
        return written;
    }

    // Applies the fade to a run of frames; a fade-out that reaches 0 ends the clip there and the rest is dropped.
    int Shape(Span<short> run)
    {
        float step = 1f / _fadeFrames;
        int frames = run.Length / _channels;
        for (int f = 0; f < frames; f++)
        {
            if (_leaving)
            {
                _gain -= step;
                if (_gain <= 0f)
                {
                    _gain = 0f;
                    Ended();
                    return f * _channels;
                }
            }
            else if (_fadeIn)
            {
                _gain += step;
                if (_gain >= 1f) { _gain = 1f; _fadeIn = false; }
            }
            if (_gain >= 1f) continue;
            for (int c = 0; c < _channels; c++)
            {
                ref short v = ref run[f * _channels + c];
                v = (short)MathF.Round(v * _gain);
            }
        }
        return run.Length;
    }

    void Ended()
    {
        Close();
        if (_next is { } next)
        {
            _next = null;
            Begin(next, _nextFrom);
        }
    }

    void Begin(AudioClip clip, long from)
    {
        Close();
        _current = clip.OpenStream(from);
        if (_current == null) return;
        _currentClip = clip;
        _gain = 0f;
        _fadeIn = true;
        _leaving = false;
        _wrapped = false;
    }

    void Close()
    {
        _current?.Dispose();
        _current = null;
        _currentClip = null;
        _leaving = false;
        _gain = 0f;
    }

    /// <summary>Closes the clip's decoder.</summary>
    public void Dispose() => Cut();
}
