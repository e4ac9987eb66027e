using Knack.Engine;
using Knack.Engine.Audio;
using Knack.Game.Shell;

namespace Knack.Game.UI.Audio;

/// <summary>
/// The music player: one looping track at a time, track 0 from the moment it is created. After that it follows
/// the player: the menus, the main levels and the bonus levels each have their own track, and going from one of
/// these places to another switches the track (the audio source fades the old one out and the new one in). A track
/// keeps playing from level to level of the same kind, and a track chosen with <see cref="PlayBgm"/> plays until the
/// player next changes place.
/// </summary>
public sealed class BGMManager : SoundManagerBase<BGMManager>
{
    public AudioClip[]? bgm_clip_list;

    /// <summary>Tracks by place; an index past the list leaves the music as it is.</summary>
    public int menuTrack = 0;
    public int levelTrack = 1;
    public int bonusTrack = 2;

    enum Place { Menus, Levels, Bonus }

    int _playing = -1;
    // Track 0 starts with the game, on the start screen.
    Place _place = Place.Menus;
    IGameFlow? _flow;

    protected override string ListName => SoundList.Music;

    protected override AudioClip[]? Clips
    {
        get => bgm_clip_list;
        set => bgm_clip_list = value;
    }

    /// <summary>The track now playing, or -1.</summary>
    public int PlayingTrack => _playing;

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
        _playing = index;
        Log.Info("AudioManager:PlayBgm" + clip.Name);
    }

    /// <summary>The track for where the player is: a level being played (main or bonus) or the menus.</summary>
    public int TrackForPlace() => TrackOf(CurrentPlace());

    Place CurrentPlace()
    {
        _flow ??= Runtime?.GetService<IGameFlow>();
        if (_flow?.CurrentLevel == null) return Place.Menus;
        return LevelManager.LevelNumber > LevelManager.MainLevelLimit ? Place.Bonus : Place.Levels;
    }

    int TrackOf(Place place) => place switch { Place.Levels => levelTrack, Place.Bonus => bonusTrack, _ => menuTrack };

    protected override void LateUpdate()
    {
        var place = CurrentPlace();
        if (place == _place) return;
        _place = place;
        int wanted = TrackOf(place);
        if (wanted != _playing && ClipAt(wanted) != null) PlayBgm(wanted);
    }
}
