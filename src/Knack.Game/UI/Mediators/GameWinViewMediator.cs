using Knack.Engine.Mvc;
using Knack.Game.Shell;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;

namespace Knack.Game.UI.Mediators;

/// <summary>Mediator of the win screen: gives its next button the game flow's next level, then hides the screen.</summary>
public sealed class GameWinViewMediator : Mediator
{
    public const string NAME = "GameWinViewMediator";

    public GameWinViewMediator(GameWinView view) : base(NAME, view)
    {
        view.NextLevel += NextLevel;
    }

    public GameWinView View => (GameWinView)ViewComponent!;

    void NextLevel()
    {
        View.Runtime?.GetService<IGameFlow>()?.NextLevel();
        UIManager.HidePanel<GameWinView>();
    }
}
