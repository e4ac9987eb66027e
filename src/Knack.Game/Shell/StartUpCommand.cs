using Knack.Engine.Mvc;

namespace Knack.Game.Shell;

/// <summary>Registers the main data proxy and the mediators of the five screens, each around its panel.</summary>
public sealed class StartUpCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
        var screens = ShellBindings.Screens;
        Facade.RegisterProxy(new MainDataProxy());
        Facade.RegisterMediator(new TopViewMediator(screens.GetPanel(TopViewMediator.PanelClass)));
        Facade.RegisterMediator(new GameWinViewMediator(screens.GetPanel(GameWinViewMediator.PanelClass)));
        Facade.RegisterMediator(new GamingViewMediator(screens.GetPanel(GamingViewMediator.PanelClass)));
        Facade.RegisterMediator(new StartViewMediator(screens.GetPanel(StartViewMediator.PanelClass)));
        Facade.RegisterMediator(new SelectLevelViewMediator(screens.GetPanel(SelectLevelViewMediator.PanelClass)));
    }
}
