using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.Shell;

namespace Knack.Game.Level.Blocks;

/// <summary>An area that fails the level, once, when an object of layer 2 enters it; every entering collider is logged.</summary>
public class FailCheck : Behaviour, ITriggerHandler2D
{
    const int FailLayer = 2;

    public bool isTrigger;

    public void OnTriggerEnter2D(Collider2D other)
    {
        var obj = other.SceneObject;
        Log.Info(obj.Name + obj.Layer);
        if (isTrigger || obj.Layer != FailLayer) return;
        isTrigger = true;
        Trigger();
    }

    public void OnTriggerExit2D(Collider2D other) { }

    public void Trigger() => GameManager.Instance?.GameFail();
}
