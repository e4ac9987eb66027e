using Knack.Engine.Audio;

namespace Knack.Game.UI.Audio;

/// <summary>The looping effect player (the character's running sound): one clip, looped until paused.</summary>
public sealed class LoopSFXManager : SoundManagerBase<LoopSFXManager>
{
    public AudioClip[]? clip_list;

    protected override string ListName => SoundList.Loops;

    protected override AudioClip[]? Clips
    {
        get => clip_list;
        set => clip_list = value;
    }

    protected override void Setup()
    {
        if (audiosource == null) return;
        audiosource.PlayOnAwake = false;
        audiosource.Loop = true;
    }

    /// <summary>Loops effect <paramref name="index"/> from its start; an index outside the list plays nothing.</summary>
    public void PlayLoopSFX(int index)
    {
        var clip = ClipAt(index);
        if (clip == null || audiosource == null) return;
        audiosource.Clip = clip;
        audiosource.Play();
    }

    public void StopLoopSFX() => audiosource?.Pause();
}
