using Knack.Engine;

namespace Knack.Game.Level.Actors;

/// <summary>A dragon of a level: a mark the level's own wiring reads and sets; it does nothing by itself.</summary>
public class Dragon : Behaviour
{
    public bool isTrigger;
}
