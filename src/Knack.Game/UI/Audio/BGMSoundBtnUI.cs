using Knack.Game.UI.Localization;
using Knack.Game.UI.Mediators;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;
using Knack.Game.UI.Widgets;
namespace Knack.Game.UI.Audio;

/// <summary>The music button.</summary>
public sealed class BGMSoundBtnUI : SettingButtonUI
{
    protected override void Bind(Action<bool> listener) => AudioManager.BGMBindEvent(listener);
    protected override void Unbind(Action<bool> listener) => AudioManager.OnSwitchBgm -= listener;
    protected override void Flip() => AudioManager.SwitchBgm();
}
