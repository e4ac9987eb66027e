namespace Knack.Engine.Audio;

/// <summary>
/// A backend with no device: it keeps every voice's clip, time and playing state by the clock it is
/// advanced with, so headless runs and tests see exactly what would sound and when it ends.
/// The desktop backend keeps its books with one of these too. A voice id that was not handed out, or was
/// released, throws an <see cref="ArgumentOutOfRangeException"/>.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    struct Voice
    {
        public bool Used;
        public AudioClip? Clip;
        public float Time;
        public bool Playing;
        public bool Paused;
        public bool Loop;
        public float Volume;
        public float Pitch;
    }

    struct Shot
    {
        public int Voice;
        public AudioClip Clip;
        public float Remaining;
    }

    // Frame-sized steps in float seconds land a hair short of a clip's end; this much short counts as the end.
    const float EndSlack = 1e-4f;

    Voice[] _voices = new Voice[16];
    readonly Stack<int> _free = new();
    int _next;
    readonly List<Shot> _shots = [];
    float _master = 1f;

    /// <summary>Raised when a voice's clip reaches its end and stops (not for loops, stops or one-shots).</summary>
    public event Action<int>? VoiceEnded;

    /// <summary>Raised when a one-shot has sounded to its end or was cut by a stop.</summary>
    public event Action<int, AudioClip>? OneShotEnded;

    /// <inheritdoc/>
    public float MasterVolume
    {
        get => _master;
        set => _master = Math.Clamp(value, 0f, 1f);
    }

    /// <inheritdoc/>
    public bool Paused { get; set; }

    /// <summary>Voices handed out and not released.</summary>
    public int VoiceCount => _next - _free.Count;

    /// <inheritdoc/>
    public int CreateVoice()
    {
        int id = _free.Count > 0 ? _free.Pop() : _next++;
        if (id >= _voices.Length) Array.Resize(ref _voices, _voices.Length * 2);
        _voices[id] = new Voice { Used = true, Volume = 1f, Pitch = 1f };
        return id;
    }

    /// <inheritdoc/>
    public void ReleaseVoice(int voice)
    {
        ref var v = ref At(voice);
        StopShots(voice);
        v = default;
        _free.Push(voice);
    }

    /// <inheritdoc/>
    public void Play(int voice, AudioClip clip, float fromSeconds)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ref var v = ref At(voice);
        v.Clip = clip;
        v.Time = Math.Clamp(fromSeconds, 0f, clip.Length);
        v.Playing = true;
        v.Paused = false;
    }

    /// <inheritdoc/>
    public void Pause(int voice)
    {
        ref var v = ref At(voice);
        if (v.Playing || OneShotCount(voice) > 0) v.Paused = true;
    }

    /// <inheritdoc/>
    public void Resume(int voice) => At(voice).Paused = false;

    /// <inheritdoc/>
    public void Stop(int voice)
    {
        ref var v = ref At(voice);
        v.Playing = false;
        v.Paused = false;
        v.Time = 0f;
        StopShots(voice);
    }

    /// <inheritdoc/>
    public void SetVolume(int voice, float volume) => At(voice).Volume = Math.Clamp(volume, 0f, 1f);

    /// <inheritdoc/>
    public void SetPitch(int voice, float pitch) => At(voice).Pitch = pitch;

    /// <inheritdoc/>
    public void SetLoop(int voice, bool loop) => At(voice).Loop = loop;

    /// <inheritdoc/>
    public void Seek(int voice, float seconds)
    {
        ref var v = ref At(voice);
        v.Time = v.Clip == null ? 0f : Math.Clamp(seconds, 0f, v.Clip.Length);
    }

    /// <inheritdoc/>
    public void PlayOneShot(int voice, AudioClip clip, float volumeScale)
    {
        ArgumentNullException.ThrowIfNull(clip);
        At(voice);
        _shots.Add(new Shot { Voice = voice, Clip = clip, Remaining = clip.Length });
    }

    /// <inheritdoc/>
    public bool IsPlaying(int voice)
    {
        ref var v = ref At(voice);
        return v.Playing && !v.Paused;
    }

    /// <inheritdoc/>
    public bool IsPaused(int voice) => At(voice).Paused;

    /// <inheritdoc/>
    public float GetTime(int voice) => At(voice).Time;

    /// <inheritdoc/>
    public int OneShotCount(int voice)
    {
        int n = 0;
        for (int i = 0; i < _shots.Count; i++)
            if (_shots[i].Voice == voice) n++;
        return n;
    }

    /// <summary>The clip last started on the voice (kept after it stops), or null.</summary>
    public AudioClip? ClipOf(int voice) => At(voice).Clip;

    internal bool IsLooping(int voice) => At(voice).Loop;

    internal float PitchOf(int voice) => At(voice).Pitch;

    /// <summary>The loudness the voice would have on a device: its volume × the master volume.</summary>
    public float VolumeOf(int voice) => At(voice).Volume * _master;

    /// <inheritdoc/>
    public void Advance(float seconds)
    {
        if (Paused || seconds <= 0f) return;
        for (int id = 0; id < _next; id++)
        {
            ref var v = ref _voices[id];
            if (!v.Used || !v.Playing || v.Paused || v.Clip == null) continue;
            v.Time += seconds * v.Pitch;
            float length = v.Clip.Length;
            if (v.Time < length - EndSlack) continue;
            if (v.Loop && length > 0f)
            {
                v.Time %= length;
                if (v.Time > length - EndSlack) v.Time = 0f;
                continue;
            }
            v.Playing = false;
            v.Time = 0f;
            VoiceEnded?.Invoke(id);
        }
        for (int i = _shots.Count - 1; i >= 0; i--)
        {
            var shot = _shots[i];
            ref var owner = ref _voices[shot.Voice];
            if (owner.Paused) continue;
            shot.Remaining -= seconds * owner.Pitch;
            if (shot.Remaining > EndSlack) { _shots[i] = shot; continue; }
            _shots.RemoveAt(i);
            OneShotEnded?.Invoke(shot.Voice, shot.Clip);
        }
    }

    /// <summary>Forgets every voice and one-shot without raising their events; ids start again from 0.</summary>
    public void Dispose()
    {
        _shots.Clear();
        _free.Clear();
        _next = 0;
    }

    void StopShots(int voice)
    {
        for (int i = _shots.Count - 1; i >= 0; i--)
        {
            if (_shots[i].Voice != voice) continue;
            var clip = _shots[i].Clip;
            _shots.RemoveAt(i);
            OneShotEnded?.Invoke(voice, clip);
        }
    }

    ref Voice At(int voice)
    {
        if ((uint)voice >= (uint)_next || !_voices[voice].Used)
            throw new ArgumentOutOfRangeException(nameof(voice), $"Audio voice {voice} does not exist.");
        return ref _voices[voice];
    }
}
