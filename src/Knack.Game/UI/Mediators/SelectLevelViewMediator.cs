using Knack.Engine.Mvc;
using Knack.Game.UI.Screens;

namespace Knack.Game.UI.Mediators;

/// <summary>Mediator of the main level selection; it listens to no notification.</summary>
public sealed class SelectLevelViewMediator : Mediator
{
    public const string NAME = "SelectLevelViewMediator";

    public SelectLevelViewMediator(SelectLevelView view) : base(NAME, view) { }

    public SelectLevelView View => (SelectLevelView)ViewComponent!;
}
