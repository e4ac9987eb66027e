using Knack.Engine;
using Knack.Game.Shell;

namespace Knack.Game.Level.Blocks;

/// <summary>The level-end bridge: operations for wired events that decide the level or show and hide the move buttons.</summary>
public class ManageMethodCtrl : Behaviour
{
    public void ToSuccess() => GameManager.Instance?.GameWin();

    public void ToFail() => GameManager.Instance?.GameFail();

    public void CloseGamePanel() => Runtime?.GetService<IGamePanelButtons>()?.SetMoveButtonsShown(false);

    public void OpenGamePanel() => Runtime?.GetService<IGamePanelButtons>()?.SetMoveButtonsShown(true);
}
