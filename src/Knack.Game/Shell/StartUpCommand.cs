using Knack.Engine;
using Knack.Engine.Mvc;
using Knack.Game.UI.Mediators;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;

namespace Knack.Game.Shell;

/// <summary>
/// Registers the main data proxy and the mediators of the five screens, each around its panel. The panel registry
/// exists by now: the scene places the screens before the game controller.
/// </summary>
public sealed class StartUpCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
        Facade.RegisterProxy(new MainDataProxy());
        if (UIManager.instance == null)
        {
            Log.Warning("StartUpCommand: no panel registry yet, so the screens get no mediators; place \"[UI]\" before the game controller.");
            return;
        }
        Facade.RegisterMediator(new TopViewMediator(UIManager.GetPanel<TopView>()));
        Facade.RegisterMediator(new GameWinViewMediator(UIManager.GetPanel<GameWinView>()));
        Facade.RegisterMediator(new GamingViewMediator(UIManager.GetPanel<GamingView>()));
        Facade.RegisterMediator(new StartViewMediator(UIManager.GetPanel<StartView>()));
        Facade.RegisterMediator(new SelectLevelViewMediator(UIManager.GetPanel<SelectLevelView>()));
    }
}
