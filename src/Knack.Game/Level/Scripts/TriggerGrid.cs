using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A floor tile that bumps one digit of a <see cref="Counter"/> each time the player steps onto it: index 0 adds 1,
/// 1 adds 10, 2 adds 100 (<see cref="Counter.AddNum"/>). <see cref="onStep"/> lets the tile answer the step.
/// </summary>
public sealed class TriggerGrid : Behaviour, ITriggerHandler2D
{
    public Counter? counter;
    public int index;
    public string targetTag = "Player";
    public WiredEvent onStep = new();

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.Tag != targetTag) return;
        counter?.AddNum(index);
        onStep.Invoke();
    }

    public void OnTriggerExit2D(Collider2D other) { }
}
