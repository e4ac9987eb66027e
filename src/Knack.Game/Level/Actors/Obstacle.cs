using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.Shell;

namespace Knack.Game.Level.Actors;

/// <summary>Something deadly in a run-and-jump level: the first touch of the player character fails the level, once.</summary>
public class Obstacle : Behaviour, ICollisionHandler2D, ITriggerHandler2D
{
    public bool isTrigger;

    public void OnCollisionEnter2D(Collision2D collision) => Touched(collision.OtherObject);

    public void OnCollisionExit2D(Collision2D collision) { }

    public void OnTriggerEnter2D(Collider2D other) => Touched(other.SceneObject);

    public void OnTriggerExit2D(Collider2D other) { }

    void Touched(SceneObject other)
    {
        if (isTrigger || other.Tag != "Player") return;
        isTrigger = true;
        Trigger();
    }

    public virtual void Trigger() => GameManager.Instance?.GameFail();
}
