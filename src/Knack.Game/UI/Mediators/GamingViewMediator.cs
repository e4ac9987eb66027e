using Knack.Engine.Mvc;
using Knack.Game.Shell;
using Knack.Game.UI.Screens;

namespace Knack.Game.UI.Mediators;

/// <summary>Mediator of the in-level screen; it lists "UpdateLevel" and takes no action on it.</summary>
public sealed class GamingViewMediator : Mediator
{
    public const string NAME = "GamingViewMediator";

    static readonly string[] Interests = [AppConst.UPDATELEVEL];

    public GamingViewMediator(GamingView view) : base(NAME, view) { }

    public GamingView View => (GamingView)ViewComponent!;

    public override IReadOnlyList<string> ListNotificationInterests() => Interests;

    public override void HandleNotification(INotification notification) { }
}
