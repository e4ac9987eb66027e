using Knack.Game.UI;

namespace Knack.Game.Bindings;

/// <summary>The screens' music volume, pulses and setting switches go to the sound and vibration services.</summary>
public sealed class ScreenAudioBinding : IScreenAudio
{
    public void SetBgmVolume(float volume) => AudioManager.BgmVolume = volume;
    public void Vibrate(int level) => VibratorManager.Trigger(level);
    public void SwitchSound() => AudioManager.Switch();
    public void SwitchBgm() => AudioManager.SwitchBgm();
    public void SwitchVibrator() => VibratorManager.Switch();
}
