using System.Runtime.InteropServices;
using Knack.Engine.Audio;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;

namespace Knack.Engine.Desktop.Audio;

/// <summary>
/// Plays voices through MonoGame's OpenAL sound. A voice's clip streams: a <see cref="FadingStream"/> (decoding Ogg
/// Vorbis as it goes) feeds a dynamic sound instance a few short buffers ahead, so starts, stops and switches fade
/// over a few milliseconds instead of clicking. One-shots are whole device buffers (made on first play and kept on
/// the clip) played from a per-clip pool of instances. Playing state and time are kept by a
/// <see cref="SilentAudioBackend"/> on the game clock, so they read the same as in headless runs. Use
/// <see cref="Open()"/>: without a sound device it gives the silent backend instead.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    /// <summary>
    /// Frames in each buffer handed to the device, and how many are kept queued: at most about 190 ms ahead at
    /// 22050 Hz. MonoGame allocates a little for every buffer submitted, so fewer, larger buffers keep that small.
    /// </summary>
    public const int BufferFrames = 2048, QueuedBuffers = 2;

    sealed class ClipData(SoundEffect? effect)
    {
        public readonly SoundEffect? Effect = effect;
        public readonly Stack<SoundEffectInstance> Free = new();
    }

    sealed class StreamOut(int channels, int rate)
    {
        public readonly int Channels = channels, Rate = rate;
        public readonly FadingStream Stream = new(channels, rate);
        public readonly DynamicSoundEffectInstance Instance = new(rate, channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        public readonly byte[] Buffer = new byte[BufferFrames * channels * 2];

        public void Dispose()
        {
            Stream.Cut();
            Instance.Stop();
            Instance.Dispose();
        }
    }

    struct Voice
    {
        public bool Used;
        public StreamOut? Out;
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
        v.Out?.Dispose();
        v = default;
        _books.ReleaseVoice(voice);
    }

    public void Play(int voice, AudioClip clip, float fromSeconds)
    {
        _books.Play(voice, clip, fromSeconds);
        ref var v = ref _voices[voice];
        if (!clip.HasAudio)
        {
            Log.Warning($"Audio clip {clip.Path} has no samples loaded; it plays silent.");
            v.Out?.Stream.Stop();
            return;
        }
        if (v.Out != null && (v.Out.Channels != clip.Channels || v.Out.Rate != clip.SampleRate))
        {
            // A device stream has one format: another one starts a stream of its own.
            v.Out.Dispose();
            v.Out = null;
        }
        if (v.Out == null)
        {
            v.Out = new StreamOut(clip.Channels, clip.SampleRate);
            v.Out.Instance.Volume = v.Volume;
            v.Out.Instance.Pitch = DevicePitch(v.Pitch);
        }
        v.Out.Stream.Loop = v.Loop;
        v.Out.Stream.Start(clip, _books.GetTime(voice));
        Pump(v.Out);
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
        _voices[voice].Out?.Stream.Stop();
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
        if (v.Out != null) v.Out.Instance.Volume = v.Volume;
        for (int i = 0; i < _shots.Count; i++)
            if (_shots[i].Voice == voice) _shots[i].Instance.Volume = v.Volume * _shots[i].Scale;
    }

    public void SetPitch(int voice, float pitch)
    {
        _books.SetPitch(voice, pitch);
        ref var v = ref _voices[voice];
        v.Pitch = pitch;
        float octaves = DevicePitch(pitch);
        if (v.Out != null) v.Out.Instance.Pitch = octaves;
        for (int i = 0; i < _shots.Count; i++)
            if (_shots[i].Voice == voice) _shots[i].Instance.Pitch = octaves;
    }

    public void SetLoop(int voice, bool loop)
    {
        _books.SetLoop(voice, loop);
        ref var v = ref _voices[voice];
        v.Loop = loop;
        if (v.Out != null) v.Out.Stream.Loop = loop;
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
        // Takes the buffers the device has played off each stream's queue (the game loop does this too).
        FrameworkDispatcher.Update();
        for (int id = 0; id < _voices.Length; id++)
        {
            ref var v = ref _voices[id];
            if (v.Used && v.Out != null && !_books.IsPaused(id)) Pump(v.Out);
        }
    }

    public void Dispose()
    {
        foreach (var shot in _shots) shot.Instance.Dispose();
        _shots.Clear();
        for (int id = 0; id < _voices.Length; id++)
        {
            _voices[id].Out?.Dispose();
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
        // A one-shot needs the whole clip; a streamed one is decoded once for it.
        if (clip.DecodeAll() is { Length: > 0 } samples)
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

    // Keeps the device a few buffers ahead of the stream. A queue that ran dry (a long frame) is restarted.
    void Pump(StreamOut o)
    {
        var instance = o.Instance;
        bool dry = instance.State == SoundState.Playing && instance.PendingBufferCount == 0;
        if (dry && o.Stream.Active) instance.Stop();
        bool restart = instance.State == SoundState.Stopped;
        while (instance.PendingBufferCount < QueuedBuffers)
        {
            int values = o.Stream.Read(MemoryMarshal.Cast<byte, short>(o.Buffer.AsSpan()));
            if (values == 0) break;
            instance.SubmitBuffer(o.Buffer, 0, values * 2);
        }
        if (restart && instance.PendingBufferCount > 0 && TryPlay(instance) && _books.Paused) instance.Pause();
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





    void PauseInstances(int voice)
    {
        ref var v = ref _voices[voice];
        if (v.Out?.Instance.State == SoundState.Playing) v.Out.Instance.Pause();
        for (int i = 0; i < _shots.Count; i++)
            if (_shots[i].Voice == voice && _shots[i].Instance.State == SoundState.Playing) _shots[i].Instance.Pause();
    }

    void ResumeInstances(int voice)
    {
        ref var v = ref _voices[voice];
        if (v.Out?.Instance.State == SoundState.Paused) v.Out.Instance.Resume();
        for (int i = 0; i < _shots.Count; i++)
            if (_shots[i].Voice == voice && _shots[i].Instance.State == SoundState.Paused) _shots[i].Instance.Resume();
    }

    void Recycle(int shotIndex)
    {
        var shot = _shots[shotIndex];
        _shots.RemoveAt(shotIndex);
        shot.Data.Free.Push(shot.Instance);
    }

    // The books end a clip that ran out; its stream has (or is about to have) played its last buffer.
    void OnVoiceEnded(int voice) => _voices[voice].Out?.Stream.Stop();

    static AudioChannels Channels(AudioClip clip) => clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono;

    // The device takes pitch in octaves, -1..1; ours is a speed factor (sources keep it to 0.5..2).
    static float DevicePitch(float factor) => Math.Clamp(MathF.Log2(MathF.Max(factor, 0.01f)), -1f, 1f);
}
