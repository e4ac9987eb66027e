using Knack.Engine;
using Knack.Engine.Audio;

namespace Quillet;

/// <summary>
/// The kit's sound loader (not the game's sound switchboard): clips by name from the resource folder "Sounds" or
/// from an address, played on the audio source the caller gives.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    public const string SoundFolder = "Sounds";

    public readonly Dictionary<string, AudioClip> audios = new(StringComparer.Ordinal);

    public GameRuntime? Runtime { get; set; }

    public bool AudioExist(string name) => audios.ContainsKey(name);

    /// <summary>Loads and registers the built-in sound <paramref name="name"/>; registering a name twice fails.</summary>
    public AudioClip? LoadAudio(string name)
    {
        var clip = AssetManager.Instance.LoadAsset<AudioClip>(name, ".mp3", false, false, SoundFolder);
        if (clip != null) audios.Add(name, clip);
        return clip;
    }

    /// <summary>Fetches a sound from an address and hands it to <paramref name="callback"/>; a failure is only logged.</summary>
    public void LoadAudio(string url, AudioType type, QuilletAction<AudioClip> callback)
    {
        if (Runtime == null) { KitLog.Error($"sound {url}: no game to load it in"); return; }
        KitRoutines.Start(Runtime, WebUtil.Download(url, type, callback, null));
    }

    public AudioClip? PlayAudio(string name, bool isInside, bool isLoop, AudioSource source)
    {
        if (audios.TryGetValue(name, out var clip))
        {
            if (source.IsPlaying && source.Clip == clip) return clip;
        }
        else if (!isInside)
        {
            LoadAudio(name, AudioType.WAV, c =>
            {
                audios.TryAdd(name, c);
                Play(source, c, isLoop);
            });
            return null;
        }
        else
        {
            clip = LoadAudio(name);
            if (clip == null) return null;
        }
        Play(source, clip, isLoop);
        return clip;
    }

    public void PlayAudio(AudioClip clip, bool isLoop, AudioSource source)
    {
        audios.TryAdd(clip.Name, clip);
        Play(source, clip, isLoop);
    }

    static void Play(AudioSource source, AudioClip clip, bool isLoop)
    {
        source.Clip = clip;
        source.Loop = isLoop;
        source.Play();
    }

    public AudioClip? GetAudioClip(string name) => audios.GetValueOrDefault(name);

    public bool IsPlayAudio(string name, AudioSource source) =>
        audios.TryGetValue(name, out var clip) && source.Clip == clip && source.IsPlaying;

    public void RemoveAudio(string name, AudioSource source)
    {
        if (!audios.ContainsKey(name)) return;
        source.Clip = null;
        source.Stop();
        audios.Remove(name);
    }

    public void PauseAudio(AudioSource source)
    {
        if (source.IsPlaying) source.Pause();
    }

    public void SetVolume(float value, AudioSource source) => source.Volume = value;
}
