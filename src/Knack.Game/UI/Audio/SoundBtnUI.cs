/*
 * Routes the base button's hooks to AudioManager's static sound-effects setting.
 */
namespace Knack.Game.UI.Audio;

/// <summary>The sound-effects button.</summary>
public sealed class SoundBtnUI : SettingButtonUI
{
    protected override void Bind(Action<bool> listener) => AudioManager.BindEvent(listener);
    protected override void Unbind(Action<bool> listener) => AudioManager.OnSwitch -= listener;
    /// <summary>
    /// The picture follows from OnSwitch, which this raises.
    /// </summary>
    protected override void Flip() => AudioManager.Switch();
}
