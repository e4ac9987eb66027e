namespace Knack.Engine.Audio;

/// <summary>
/// The runtime's audio: the backend every source plays through (also registered as the runtime's
/// <see cref="IAudioBackend"/> service), the listener's master volume and pause, and a note of every clip
/// started. Its clock moves at the start of each frame by real time, so a time-scale of 0 does not stop sound.
/// Without <see cref="Install"/> the first source gets a <see cref="SilentAudioBackend"/>.
/// </summary>
public sealed class AudioSystem
{
    static readonly Func<GameRuntime, AudioSystem> CreateSilent = static rt => new AudioSystem(rt, new SilentAudioBackend());

    readonly GameRuntime _runtime;
    float _volume = 1f;
    bool _paused;

    AudioSystem(GameRuntime runtime, IAudioBackend backend)
    {
        _runtime = runtime;
        Backend = backend;
        runtime.SetService(backend);
        runtime.InputPhase += Advance;
    }

    /// <summary>The audio of <paramref name="runtime"/>, created with a silent backend on first call.</summary>
    public static AudioSystem Of(GameRuntime runtime) => runtime.GetOrAddService(CreateSilent);

    /// <summary>Makes <paramref name="backend"/> the runtime's device. Must come before any source plays.</summary>
    public static AudioSystem Install(GameRuntime runtime, IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (runtime.GetService<AudioSystem>() != null)
            throw new InvalidOperationException("The runtime's audio is already set up; install the backend before any source plays.");
        var system = new AudioSystem(runtime, backend);
        runtime.SetService(system);
        return system;
    }

    internal IAudioBackend Backend { get; }

    /// <summary>Master volume 0..1 over every source.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Backend.MasterVolume = _volume;
        }
    }

    /// <summary>While true every source and one-shot holds where it is; they go on when it turns false.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            _paused = value;
            Backend.Paused = value;
        }
    }

    /// <summary>Raised when a source starts a clip: the source, the clip, and true for a one-shot.</summary>
    public event Action<AudioSource, AudioClip, bool>? ClipStarted;

    /// <summary>Clips started so far, one-shots included.</summary>
    public int StartedCount { get; private set; }

    /// <summary>The clip started most recently, or null.</summary>
    public AudioClip? LastStarted { get; private set; }

    internal AudioListener? Listener { get; set; }

    internal void NoteStarted(AudioSource source, AudioClip clip, bool oneShot)
    {
        StartedCount++;
        LastStarted = clip;
        ClipStarted?.Invoke(source, clip, oneShot);
    }

    void Advance() => Backend.Advance(_runtime.Time.UnscaledDeltaTime);
}
