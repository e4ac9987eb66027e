/*
 * Routes the base button's hooks to AudioManager's static music setting.
 */
namespace Knack.Game.UI.Audio;

/// <summary>The music button.</summary>
public sealed class BGMSoundBtnUI : SettingButtonUI
{
    protected override void Bind(Action<bool> listener) => AudioManager.BGMBindEvent(listener);
    /// <summary>
    /// Without this the static event would keep calling a destroyed button.
    /// </summary>
    protected override void Unbind(Action<bool> listener) => AudioManager.OnSwitchBgm -= listener;
    protected override void Flip() => AudioManager.SwitchBgm();
}
