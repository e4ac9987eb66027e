/*
 * Follows the sound switch through volume alone, so playing and pausing stay independent of
 * whether sound is on.
 */
using Knack.Engine;
using Knack.Engine.Audio;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Blocks;

/// <summary>Plays or pauses its own looping sound; its volume follows the game's sound switch while it lives.</summary>
public sealed class PlayLoopAudioAction : Behaviour
{
    public AudioSource? _audioSource;
    public bool _soundon;

    /// <summary>
    /// Kept so OnDestroy can remove the delegate that Awake bound.
    /// </summary>
    Action<bool>? _follow;

    public bool SoundOn
    {
        get => _soundon;
        set
        {
            _soundon = value;
            if (_audioSource != null) _audioSource.Volume = value ? 1f : 0f;
        }
    }

    protected override void Awake()
    {
        // Fetched before binding, because a Follow call without a source would record the setting
        // but leave the volume unchanged.
        _audioSource = GetComponent<AudioSource>();
        _follow = Follow;
        AudioManager.BindEvent(_follow);
    }

    void Follow(bool on) => SoundOn = on;

    public void ToPlay() => _audioSource?.Play();

    public void ToPause() => _audioSource?.Pause();

    protected override void OnDestroy()
    {
        if (_follow != null) AudioManager.OnSwitch -= _follow;
    }
}
