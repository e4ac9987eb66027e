using System.Runtime.InteropServices;
using Knack.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Knack.Engine.Desktop.Audio;

/// <summary>
/// Plays voices through MonoGame's OpenAL sound effects: each clip becomes one device buffer (made on first
/// play and kept on the clip), each voice one sound instance, and one-shots come from a per-clip pool of
/// instances. Playing state and time are kept by a <see cref="SilentAudioBackend"/> on the game clock, so
/// they read the same as in headless runs. Use <see cref="Open()"/>: without a sound device it gives the
/// silent backend instead.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    sealed class ClipData(SoundEffect? effect)
    {
        public readonly SoundEffect? Effect = effect;
        public readonly Stack<SoundEffectInstance> Free = new();
    }

    struct Voice
    {
        public bool Used;
        public AudioClip? Clip;
        public SoundEffectInstance? Main;
        // Playing from a point inside a clip needs a buffer that starts there; a loop goes back to Main after it.
        public SoundEffect? TailEffect;
        public SoundEffectInstance? Tail;
        public float Volume;
        public float Pitch;
        public bool Loop;
    }

    struct Shot
    {
        public int Voice;
        public SoundEffectInstance Instance;
        public ClipData Data;
        public float Scale;
    }

    readonly SilentAudioBackend _books = new();
    Voice[] _voices = new Voice[16];
    readonly List<Shot> _shots = [];
    readonly List<AudioClip> _prepared = [];
    bool _warnedLimit;

    MonoGameAudioBackend()
    {
        _books.VoiceEnded += OnVoiceEnded;
    }

    /// <summary>
    /// A backend on the default sound device, or — when there is none or it cannot be opened (no sound card,
    /// no OpenAL) — a <see cref="SilentAudioBackend"/>, with one log line saying so.
    /// </summary>
    public static IAudioBackend Open() => Open(ProbeDevice);

    internal static IAudioBackend Open(Action probe)
    {
        try
        {
            probe();
            return new MonoGameAudioBackend();
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException
                                      or InvalidOperationException or EntryPointNotFoundException or ExternalException)
        {
            Log.Warning($"No sound device ({e.GetType().Name}: {e.Message}); the game runs silent.");
            return new SilentAudioBackend();
        }
    }

    static void ProbeDevice()
    {
        // Making the first sound effect opens the device; a silent frame is enough.
        using var probe = new SoundEffect(new byte[4], 0, 4, 22050, AudioChannels.Mono, 0, 0);
    }

    public float MasterVolume
    {
        get => _books.MasterVolume;
        set
        {
            _books.MasterVolume = value;
            SoundEffect.MasterVolume = _books.MasterVolume;
        }
    }

    public bool Paused
    {
        get => _books.Paused;
        set
        {
            if (_books.Paused == value) return;
            _books.Paused = value;
            for (int id = 0; id < _voices.Length; id++)
            {
                if (!_voices[id].Used) continue;
                if (value) PauseInstances(id);
                else if (!_books.IsPaused(id)) ResumeInstances(id);
            }
        }
    }

    public int CreateVoice()
    {
        int id = _books.CreateVoice();
        if (id >= _voices.Length) Array.Resize(ref _voices, Math.Max(_voices.Length * 2, id + 1));
        _voices[id] = new Voice { Used = true, Volume = 1f, Pitch = 1f };
        return id;
    }

    public void ReleaseVoice(int voice)
    {
        Stop(voice);
        ref var v = ref _voices[voice];
        v.Main?.Dispose();
        v = default;
        _books.ReleaseVoice(voice);
    }

    public void Play(int voice, AudioClip clip, float fromSeconds)
    {
        _books.Play(voice, clip, fromSeconds);
        ref var v = ref _voices[voice];
        StopMain(ref v);
        if (!ReferenceEquals(v.Clip, clip))
        {
            v.Main?.Dispose();
            v.Main = null;
            v.Clip = clip;
            var effect = Prepare(clip).Effect;
            if (effect != null) v.Main = effect.CreateInstance();
        }
        if (v.Main == null) return;
        float from = _books.GetTime(voice);
        if (from > 0f && from < clip.Length) StartTail(ref v, clip, from);
        else StartInstance(ref v, v.Main, v.Loop);
    }

    public void Pause(int voice)
    {
        _books.Pause(voice);
        if (_books.IsPaused(voice)) PauseInstances(voice);
    }

    public void Resume(int voice)
    {
        bool was = _books.IsPaused(voice);
        _books.Resume(voice);
        if (was && !_books.Paused) ResumeInstances(voice);
    }

    public void Stop(int voice)
    {
        _books.Stop(voice);
        StopMain(ref _voices[voice]);
        for (int i = _shots.Count - 1; i >= 0; i--)
        {
            if (_shots[i].Voice != voice) continue;
            _shots[i].Instance.Stop();
            Recycle(i);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        _books.SetVolume(voice, volume);
        ref var v = ref _voices[voice];
        v.Volume = Math.Clamp(volume, 0f, 1f);
        if (v.Main != null) v.Main.Volume = v.Volume;
        if (v.Tail != null) v.Tail.Volume = v.Volume;
        for (int i = 0; i < _shots.Count; i++)
            if (_shots[i].Voice == voice) _shots[i].Instance.Volume = v.Volume * _shots[i].Scale;
    }

    public void SetPitch(int voice, float pitch)
    {
        _books.SetPitch(voice, pitch);
        ref var v = ref _voices[voice];
        v.Pitch = pitch;
        float octaves = DevicePitch(pitch);
        if (v.Main != null) v.Main.Pitch = octaves;
        if (v.Tail != null) v.Tail.Pitch = octaves;
        for (int i = 0; i < _shots.Count; i++)
            if (_shots[i].Voice == voice) _shots[i].Instance.Pitch = octaves;
    }

    public void SetLoop(int voice, bool loop)
    {
        _books.SetLoop(voice, loop);
        ref var v = ref _voices[voice];
        v.Loop = loop;
        if (v.Main == null || v.Tail != null) return;
        // Should the device refuse while the instance plays, the books still stop a clip that has to end
        // and Advance restarts one that has to go on.
        try { v.Main.IsLooped = loop; }
        catch (InvalidOperationException) { }
    }

    public void Seek(int voice, float seconds)
    {
        bool paused = _books.IsPaused(voice);
        var clip = _books.ClipOf(voice);
        if (clip == null || !(_books.IsPlaying(voice) || paused)) { _books.Seek(voice, seconds); return; }
        Play(voice, clip, seconds);
        if (paused) Pause(voice);
    }

    public void PlayOneShot(int voice, AudioClip clip, float volumeScale)
    {
        _books.PlayOneShot(voice, clip, volumeScale);
        var data = Prepare(clip);
        if (data.Effect == null) return;
        var instance = data.Free.Count > 0 ? data.Free.Pop() : data.Effect.CreateInstance();
        ref var v = ref _voices[voice];
        instance.IsLooped = false;
        instance.Volume = v.Volume * volumeScale;
        instance.Pitch = DevicePitch(v.Pitch);
        if (!TryPlay(instance)) { data.Free.Push(instance); return; }
        if (_books.Paused || _books.IsPaused(voice)) instance.Pause();
        _shots.Add(new Shot { Voice = voice, Instance = instance, Data = data, Scale = volumeScale });
    }

    public bool IsPlaying(int voice) => _books.IsPlaying(voice);
    public bool IsPaused(int voice) => _books.IsPaused(voice);
    public float GetTime(int voice) => _books.GetTime(voice);
    public int OneShotCount(int voice) => _books.OneShotCount(voice);

    public void Advance(float seconds)
    {
        _books.Advance(seconds);
        if (_books.Paused) return;
        for (int i = _shots.Count - 1; i >= 0; i--)
            if (_shots[i].Instance.State == SoundState.Stopped) Recycle(i);
        for (int id = 0; id < _voices.Length; id++)
        {
            ref var v = ref _voices[id];
            var main = v.Main;
            if (!v.Used || main == null || !v.Loop) continue;
            if (v.Tail != null)
            {
                if (v.Tail.State != SoundState.Stopped) continue;
                DropTail(ref v);
            }
            else if (main.State != SoundState.Stopped) continue;
            if (_books.IsPlaying(id)) StartInstance(ref v, main, loop: true);
        }
    }

    public void Dispose()
    {
        foreach (var shot in _shots) shot.Instance.Dispose();
        _shots.Clear();
        for (int id = 0; id < _voices.Length; id++)
        {
            DropTail(ref _voices[id]);
            _voices[id].Main?.Dispose();
            _voices[id] = default;
        }
        foreach (var clip in _prepared)
        {
            if (clip.BackendData is not ClipData data) continue;
            while (data.Free.Count > 0) data.Free.Pop().Dispose();
            data.Effect?.Dispose();
            clip.BackendData = null;
        }
        _prepared.Clear();
        _books.Dispose();
    }

    ClipData Prepare(AudioClip clip)
    {
        if (clip.BackendData is ClipData ready) return ready;
        SoundEffect? effect = null;
        if (clip.Samples is { Length: > 0 } samples)
        {
            var bytes = MemoryMarshal.AsBytes(samples.AsSpan()).ToArray();
            effect = new SoundEffect(bytes, 0, bytes.Length, clip.SampleRate, Channels(clip), 0, 0) { Name = clip.Name };
        }
        else
        {
            Log.Warning($"Audio clip {clip.Path} has no samples loaded; it plays silent.");
        }
        var data = new ClipData(effect);
        clip.BackendData = data;
        _prepared.Add(clip);
        return data;
    }

    void StartTail(ref Voice v, AudioClip clip, float from)
    {
        var samples = clip.Samples!;
        int startFrame = (int)Math.Min(clip.Frames - 1, (long)(from * clip.SampleRate));
        var bytes = MemoryMarshal.AsBytes(samples.AsSpan(startFrame * clip.Channels)).ToArray();
        v.TailEffect = new SoundEffect(bytes, 0, bytes.Length, clip.SampleRate, Channels(clip), 0, 0);
        v.Tail = v.TailEffect.CreateInstance();
        StartInstance(ref v, v.Tail, loop: false);
    }

    void StartInstance(ref Voice v, SoundEffectInstance instance, bool loop)
    {
        instance.IsLooped = loop;
        instance.Volume = v.Volume;
        instance.Pitch = DevicePitch(v.Pitch);
        if (TryPlay(instance) && _books.Paused) instance.Pause();
    }

    bool TryPlay(SoundEffectInstance instance)
    {
        try
        {
            instance.Play();
            return true;
        }
        catch (InstancePlayLimitException)
        {
            if (!_warnedLimit) Log.Warning("Too many sounds at once; some are dropped.");
            _warnedLimit = true;
            return false;
        }
    }

    static void StopMain(ref Voice v)
    {
        v.Main?.Stop();
        DropTail(ref v);
    }

    static void DropTail(ref Voice v)
    {
        if (v.Tail == null) return;
        v.Tail.Stop();
        v.Tail.Dispose();
        v.TailEffect?.Dispose();
        v.Tail = null;
        v.TailEffect = null;
    }

    void PauseInstances(int voice)
    {
        ref var v = ref _voices[voice];
        if (v.Main?.State == SoundState.Playing) v.Main.Pause();
        if (v.Tail?.State == SoundState.Playing) v.Tail.Pause();
        for (int i = 0; i < _shots.Count; i++)
            if (_shots[i].Voice == voice && _shots[i].Instance.State == SoundState.Playing) _shots[i].Instance.Pause();
    }

    void ResumeInstances(int voice)
    {
        ref var v = ref _voices[voice];
        if (v.Main?.State == SoundState.Paused) v.Main.Resume();
        if (v.Tail?.State == SoundState.Paused) v.Tail.Resume();
        for (int i = 0; i < _shots.Count; i++)
            if (_shots[i].Voice == voice && _shots[i].Instance.State == SoundState.Paused) _shots[i].Instance.Resume();
    }

    void Recycle(int shotIndex)
    {
        var shot = _shots[shotIndex];
        _shots.RemoveAt(shotIndex);
        shot.Data.Free.Push(shot.Instance);
    }

    void OnVoiceEnded(int voice)
    {
        ref var v = ref _voices[voice];
        StopMain(ref v);
    }

    static AudioChannels Channels(AudioClip clip) => clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono;

    // The device takes pitch in octaves, -1..1; ours is a speed factor (sources keep it to 0.5..2).
    static float DevicePitch(float factor) => Math.Clamp(MathF.Log2(MathF.Max(factor, 0.01f)), -1f, 1f);
}
