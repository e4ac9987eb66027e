using Knack.Engine.Audio;
using Knack.Game.UI.Audio;

namespace Tobrin_Kit;

/// <summary>The one-shot effect player: each effect sounds once, over whatever else is sounding.</summary>
public sealed class SFXManager : SoundManagerBase<SFXManager>
{
    public AudioClip[]? clip_list;

    protected override string ListName => SoundList.Effects;

    protected override AudioClip[]? Clips
    {
        get => clip_list;
        set => clip_list = value;
    }

    protected override void Setup()
    {
        type = AudioType.SFX;
        if (audiosource == null) return;
        audiosource.PlayOnAwake = false;
        audiosource.Loop = false;
    }

    /// <summary>Plays effect <paramref name="index"/> once; an index outside the list plays nothing.</summary>
    public void PlaySFX(int index)
    {
        var clip = ClipAt(index);
        if (clip == null || audiosource == null) return;
        audiosource.PlayOneShot(clip);
    }
}
