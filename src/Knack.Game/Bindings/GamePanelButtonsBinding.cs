using Knack.Game.Level.Blocks;
using Knack.Game.UI;

namespace Knack.Game.Bindings;

/// <summary>Levels show and hide the in-level screen's move and jump buttons.</summary>
public sealed class GamePanelButtonsBinding : IGamePanelButtons
{
    public void SetMoveButtonsShown(bool shown)
    {
        var view = UIManager.instance != null ? UIManager.GetPanel<GamingView>() : null;
        if (view == null) return;
        if (shown) view.ShowMoveBtns();
        else view.CloseMoveBtns();
    }
}
