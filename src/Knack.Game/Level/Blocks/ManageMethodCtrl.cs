using Knack.Engine;
using Knack.Game.Shell;
using Knack.Game.UI.Screens;

namespace Knack.Game.Level.Blocks;

/// <summary>The level-end bridge: operations for wired events that decide the level or show and hide the move buttons.</summary>
public class ManageMethodCtrl : Behaviour
{
    public void ToSuccess() => GameManager.Instance?.GameWin();

    public void ToFail() => GameManager.Instance?.GameFail();

    public void CloseGamePanel() => GamingView.Find()?.CloseMoveBtns();

    public void OpenGamePanel() => GamingView.Find()?.ShowMoveBtns();
}
