using Knack.Engine.Mvc;

namespace Knack.Game.Shell;

/// <summary>Mediator of the top bar; it listens to no notification.</summary>
public sealed class TopViewMediator : Mediator
{
    public const string NAME = "TopViewMediator";
    public const string PanelClass = "TopView";

    public TopViewMediator(object? view) : base(NAME, view) { }

    /// <summary>The TopView panel.</summary>
    public object? View => ViewComponent;
}
