using Knack.Engine.Mvc;
using Knack.Game.UI.Screens;

namespace Knack.Game.UI.Mediators;

/// <summary>Mediator of the top bar; it listens to no notification.</summary>
public sealed class TopViewMediator : Mediator
{
    public const string NAME = "TopViewMediator";

    public TopViewMediator(TopView view) : base(NAME, view) { }

    public TopView View => (TopView)ViewComponent!;
}
