using Knack.Engine.Mvc;
using Knack.Game.UI.Screens;

namespace Knack.Game.UI.Mediators;

/// <summary>Mediator of the start screen; it listens to no notification.</summary>
public sealed class StartViewMediator : Mediator
{
    public const string NAME = "StartViewMediator";

    public StartViewMediator(StartView view) : base(NAME, view) { }

    public StartView View => (StartView)ViewComponent!;
}
