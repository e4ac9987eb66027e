using Knack.Engine.Mvc;

namespace Knack.Game.Shell;

/// <summary>Mediator of the start screen; it listens to no notification.</summary>
public sealed class StartViewMediator : Mediator
{
    public const string NAME = "StartViewMediator";
    public const string PanelClass = "StartView";

    public StartViewMediator(object? view) : base(NAME, view) { }

    /// <summary>The StartView panel.</summary>
    public object? View => ViewComponent;
}
