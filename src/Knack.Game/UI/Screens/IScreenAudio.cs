namespace Knack.Game.UI;

/// <summary>
/// What the screens need of the audio and vibration switchboards beyond numbered sound effects: the music volume,
/// a haptic pulse and the three player settings. Bind the switchboards' adapter as a runtime service; without one
/// the screens stay silent and the setting buttons only show the stored settings.
/// </summary>
public interface IScreenAudio
{
    /// <summary>Music volume while music is on (0.5 in a level, 1 elsewhere).</summary>
    void SetBgmVolume(float volume);

    /// <summary>A pulse of the given strength level, when vibration is on.</summary>
    void Vibrate(int level);

    void SwitchSound();
    void SwitchBgm();
    void SwitchVibrator();
}
