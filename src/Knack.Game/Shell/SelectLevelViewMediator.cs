using Knack.Engine.Mvc;

namespace Knack.Game.Shell;

/// <summary>Mediator of the main level selection; it listens to no notification.</summary>
public sealed class SelectLevelViewMediator : Mediator
{
    public const string NAME = "SelectLevelViewMediator";
    public const string PanelClass = "SelectLevelView";

    public SelectLevelViewMediator(object? view) : base(NAME, view) { }

    /// <summary>The SelectLevelView panel.</summary>
    public object? View => ViewComponent;
}
