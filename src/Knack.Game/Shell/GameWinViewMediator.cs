using Knack.Engine.Mvc;

namespace Knack.Game.Shell;

/// <summary>Mediator of the win screen: gives its next button the controller's next level, then hides the screen.</summary>
public sealed class GameWinViewMediator : Mediator
{
    public const string NAME = "GameWinViewMediator";
    public const string PanelClass = "GameWinView";

    public GameWinViewMediator(object? view) : base(NAME, view)
    {
        ShellBindings.Screens.AddWinNextLevel(NextLevel);
    }

    /// <summary>The GameWinView panel.</summary>
    public object? View => ViewComponent;

    static void NextLevel()
    {
        GameManager.Instance?.NextLevel();
        ShellBindings.Screens.HideGameWinView();
    }
}
