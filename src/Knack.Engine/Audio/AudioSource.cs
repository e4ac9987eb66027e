namespace Knack.Engine.Audio;

/// <summary>
/// Plays clips on its object: one clip at a time (optionally looping) through <see cref="Play"/>, and any
/// number of <see cref="PlayOneShot"/> sounds over it. It sounds only while enabled on an active object:
/// enabling starts the clip when <see cref="PlayOnAwake"/> is set, disabling stops everything.
/// Volume, pitch, loop and mute apply at once, also to a clip already sounding.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [Editable] AudioClip? _clip;
    [Editable] float _volume = 1f;
    [Editable] float _pitch = 1f;
    [Editable] bool _loop;
    [Editable] bool _mute;
    [Editable] bool _playOnAwake = true;

    AudioSystem? _system;
    int _voice = -1;
    float _startTime;

    internal int Voice => _voice;

    /// <summary>The clip <see cref="Play"/> starts. Changing it stops what plays.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (_voice >= 0) _system!.Backend.Stop(_voice);
            _clip = value;
            _startTime = 0f;
        }
    }

    /// <summary>Loudness 0..1 (values outside are clamped).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            PushVolume();
        }
    }

    /// <summary>Speed factor, 0.5..2 (an octave down to an octave up); it changes pitch and how fast the clip runs out.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Clamp(value, 0.5f, 2f);
            if (_voice >= 0) _system!.Backend.SetPitch(_voice, _pitch);
        }
    }

    /// <summary>Whether the clip started by <see cref="Play"/> starts over at its end; one-shots never loop.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice >= 0) _system!.Backend.SetLoop(_voice, value);
        }
    }

    /// <summary>Silences the source without stopping it; time keeps moving.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            PushVolume();
        }
    }

    /// <summary>Start the clip each time the source is enabled.</summary>
    public bool PlayOnAwake
    {
        get => _playOnAwake;
        set => _playOnAwake = value;
    }

    /// <summary>True while the clip plays: false once stopped, paused, or a non-looping clip has run out.</summary>
    public bool IsPlaying => _voice >= 0 && _system!.Backend.IsPlaying(_voice);

    /// <summary>True while <see cref="Pause"/> holds the clip or its one-shots.</summary>
    public bool IsPaused => _voice >= 0 && _system!.Backend.IsPaused(_voice);

    /// <summary>One-shots of this source still sounding.</summary>
    public int OneShotsPlaying => _voice >= 0 ? _system!.Backend.OneShotCount(_voice) : 0;

    /// <summary>Position in the clip in seconds. Set while stopped, it is where the next <see cref="Play"/> starts.</summary>
    public float Time
    {
        get
        {
            if (_voice >= 0 && (IsPlaying || IsPaused)) return _system!.Backend.GetTime(_voice);
            return _startTime;
        }
        set
        {
            float t = _clip == null ? 0f : Math.Clamp(value, 0f, _clip.Length);
            if (_voice >= 0 && (IsPlaying || IsPaused)) _system!.Backend.Seek(_voice, t);
            else _startTime = t;
        }
    }

    /// <summary>Starts the clip from the beginning (or from a <see cref="Time"/> set while stopped), restarting it if it plays.</summary>
    public void Play()
    {
        if (_clip == null || !CanSound("Play")) return;
        int voice = EnsureVoice();
        _system!.Backend.Play(voice, _clip, _startTime);
        _startTime = 0f;
        _system.NoteStarted(this, _clip, oneShot: false);
    }

    /// <summary>Holds the clip and one-shots where they are.</summary>
    public void Pause()
    {
        if (_voice >= 0) _system!.Backend.Pause(_voice);
    }

    /// <summary>Goes on from where <see cref="Pause"/> held it; nothing if not paused.</summary>
    public void UnPause()
    {
        if (_voice >= 0) _system!.Backend.Resume(_voice);
    }

    /// <summary>Stops the clip and every one-shot; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        _startTime = 0f;
        if (_voice >= 0) _system!.Backend.Stop(_voice);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source plays, at its volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            Log.Warning($"{this}: PlayOneShot was given no clip.");
            return;
        }
        if (!CanSound("PlayOneShot")) return;
        int voice = EnsureVoice();
        _system!.Backend.PlayOneShot(voice, clip, Math.Clamp(volumeScale, 0f, 1f));
        _system.NoteStarted(this, clip, oneShot: true);
    }

    /// <summary>Starts the clip when <see cref="PlayOnAwake"/> is set and there is one.</summary>
    protected internal override void OnEnable()
    {
        if (_playOnAwake && _clip != null) Play();
    }

    /// <summary>Stops the clip and every one-shot, as <see cref="Stop"/> does.</summary>
    protected internal override void OnDisable() => Stop();

    /// <summary>Hands the source's voice back to the backend.</summary>
    protected internal override void OnDestroy()
    {
        if (_voice < 0) return;
        _system!.Backend.ReleaseVoice(_voice);
        _voice = -1;
    }

    bool CanSound(string what)
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"{this}: {what} ignored, the source is disabled or its object inactive.");
        return false;
    }

    int EnsureVoice()
    {
        if (_voice >= 0) return _voice;
        _system = AudioSystem.Of(Runtime!);
        var backend = _system.Backend;
        _voice = backend.CreateVoice();
        _pitch = Math.Clamp(_pitch, 0.5f, 2f);
        _volume = Math.Clamp(_volume, 0f, 1f);
        backend.SetPitch(_voice, _pitch);
        backend.SetLoop(_voice, _loop);
        PushVolume();
        return _voice;
    }

    void PushVolume()
    {
        if (_voice >= 0) _system!.Backend.SetVolume(_voice, _mute ? 0f : _volume);
    }
}
