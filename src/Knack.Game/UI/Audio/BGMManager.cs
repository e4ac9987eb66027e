using Knack.Engine;
using Knack.Engine.Audio;

namespace Knack.Game.UI.Audio;

/// <summary>The music player: one looping track at a time, track 0 from the moment it is created.</summary>
public sealed class BGMManager : SoundManagerBase<BGMManager>
{
    public AudioClip[]? bgm_clip_list;

    protected override string ListName => SoundList.Music;

    protected override AudioClip[]? Clips
    {
        get => bgm_clip_list;
        set => bgm_clip_list = value;
    }

    protected override void Setup()
    {
        type = AudioType.BGM;
        if (audiosource == null) return;
        audiosource.PlayOnAwake = true;
        audiosource.Loop = true;
        PlayBgm(0);
    }

    /// <summary>Switches to track <paramref name="index"/>; an index past the list plays nothing.</summary>
    public void PlayBgm(int index)
    {
        var clip = ClipAt(index);
        if (clip == null || audiosource == null) return;
        audiosource.Clip = clip;
        audiosource.Play();
        Log.Info("AudioManager:PlayBgm" + clip.Name);
    }
}
