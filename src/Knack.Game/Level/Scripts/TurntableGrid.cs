using Knack.Engine;
using Knack.Engine.Physics2D;

namespace Knack.Game.Level.Scripts;

/// <summary>A floor tile that spins <see cref="wheel"/> each time the player steps onto it (a still wheel only: see <see cref="CircleRotate.Rotate"/>).</summary>
public sealed class TurntableGrid : Behaviour, ITriggerHandler2D
{
    public CircleRotate? wheel;
    public string targetTag = "Player";

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.Tag == targetTag) wheel?.Rotate();
    }

    public void OnTriggerExit2D(Collider2D other) { }
}
