using Knack.Engine;
using Knack.Engine.Input;
using Knack.Game.Shell;
using Knack.Game.UI.Panels;

namespace Knack.Game.Dev;

/// <summary>
/// Opens and closes the developer panel with F1 where the developer tools allow it. It stays awake while the panel is
/// hidden, and costs one key look-up a frame.
/// </summary>
public class DevPanelKey : Behaviour
{
    bool _allowed;

    protected override void Start() => _allowed = Runtime!.GetService<DeveloperTools>()?.Panel == true;

    protected override void Update()
    {
        if (!_allowed || !InputState.For(Runtime!).GetKeyDown(Key.F1)) return;
        if (!UIManager.TryGetPanel<DevPanel>(out var panel)) return;
        if (panel.ShowIng) panel.Hide();
        else panel.Show();
    }
}
