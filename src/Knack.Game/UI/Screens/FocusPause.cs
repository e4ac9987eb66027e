using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Game.Shell;

namespace Knack.Game.UI.Screens;

/// <summary>A level stops when the window loses focus: the pause panel opens, as it would for a phone call.</summary>
public sealed class FocusPause : Behaviour
{
    Action<bool>? _onFocus;

    protected override void OnEnable() => ScreenInfo.For(Runtime!).FocusChanged += _onFocus ??= OnFocus;

    protected override void OnDisable()
    {
        if (_onFocus != null && Runtime != null) ScreenInfo.For(Runtime).FocusChanged -= _onFocus;
    }

    void OnFocus(bool focused)
    {
        if (focused || Runtime?.GetService<IGameFlow>()?.GameState != GameState.GAMING) return;
        GamingView.Find()?.Pause();
    }
}
