namespace Knack.Engine.Audio;

/// <summary>
/// What the engine asks of a sound device. A voice is one source's channel: it plays one clip at a time
/// (optionally looping) and carries that source's one-shots, which follow its volume, pitch and pause and
/// end with <see cref="Stop"/>. Voice ids are small integers handed out by <see cref="CreateVoice"/>.
/// <see cref="Advance"/> is called once per frame with real seconds; playing state and time are what
/// the backend has worked out by then, so they are the same headless and with a device.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>
    /// Hands out a new voice playing nothing, at volume 1, pitch 1 and not looping; ids of released voices are reused.
    /// </summary>
    int CreateVoice();

    /// <summary>Stops the voice and makes its id free for reuse.</summary>
    void ReleaseVoice(int voice);

    /// <summary>Starts <paramref name="clip"/> on the voice from <paramref name="fromSeconds"/>, replacing what it played.</summary>
    void Play(int voice, AudioClip clip, float fromSeconds);

    /// <summary>Holds the voice's clip and one-shots where they are; nothing if it is not playing.</summary>
    void Pause(int voice);

    /// <summary>Continues a paused voice from where it was held.</summary>
    void Resume(int voice);

    /// <summary>Stops the clip and every one-shot of the voice; its time goes back to 0.</summary>
    void Stop(int voice);

    /// <summary>Volume of the voice, 0..1, before the master volume is applied.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Playback speed factor; 1 is normal, 2 an octave up and twice as fast.</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>Whether the voice's clip starts over at its end; takes effect also on a clip already playing.</summary>
    void SetLoop(int voice, bool loop);

    /// <summary>Moves the playing (or paused) clip to <paramref name="seconds"/>.</summary>
    void Seek(int voice, float seconds);

    /// <summary>Plays <paramref name="clip"/> once over whatever the voice plays, at the voice's volume × <paramref name="volumeScale"/>.</summary>
    void PlayOneShot(int voice, AudioClip clip, float volumeScale);

    /// <summary>True while the voice's clip plays; false when stopped, paused or ended.</summary>
    bool IsPlaying(int voice);

    /// <summary>True while <see cref="Pause"/> holds the voice.</summary>
    bool IsPaused(int voice);

    /// <summary>Position in the voice's clip in seconds.</summary>
    float GetTime(int voice);

    /// <summary>One-shots of the voice still sounding.</summary>
    int OneShotCount(int voice);

    /// <summary>Scale applied to every voice, 0..1.</summary>
    float MasterVolume { get; set; }

    /// <summary>Holds every voice and one-shot while true.</summary>
    bool Paused { get; set; }

    /// <summary>Moves every playing voice on by <paramref name="seconds"/> of real time.</summary>
    void Advance(float seconds);
}
