using Knack.Engine;
using Knack.Engine.Physics2D;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A trigger area that remembers whether an object named "Arrow" is inside it now, for the wheel and the pointer that
/// read it (<see cref="CheckArrow"/>). Several arrows may overlap it; it holds until the last one has left.
/// </summary>
public sealed class CheckArrowColl : Behaviour, ITriggerHandler2D
{
    public const string ArrowName = "Arrow";

    [Transient] public int _inside;

    public bool CheckArrow() => _inside > 0;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.Name == ArrowName) _inside++;
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other.SceneObject.Name == ArrowName && _inside > 0) _inside--;
    }

    // Switched off, the area no longer hears the arrows leave: it starts empty when it comes back.
    protected override void OnDisable() => _inside = 0;
}
