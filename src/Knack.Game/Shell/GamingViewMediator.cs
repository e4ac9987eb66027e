using Knack.Engine.Mvc;

namespace Knack.Game.Shell;

/// <summary>Mediator of the in-level screen; it lists "UpdateLevel" and takes no action on it.</summary>
public sealed class GamingViewMediator : Mediator
{
    public const string NAME = "GamingViewMediator";
    public const string PanelClass = "GamingView";

    static readonly string[] Interests = [AppConst.UPDATELEVEL];

    public GamingViewMediator(object? view) : base(NAME, view) { }

    /// <summary>The GamingView panel.</summary>
    public object? View => ViewComponent;

    public override IReadOnlyList<string> ListNotificationInterests() => Interests;

    public override void HandleNotification(INotification notification) { }
}
