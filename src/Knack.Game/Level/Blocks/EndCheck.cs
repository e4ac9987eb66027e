using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.Shell;

namespace Knack.Game.Level.Blocks;

/// <summary>A finish area: the player character entering it wins the level, unless <see cref="isTrigger"/> holds it shut.</summary>
public class EndCheck : Behaviour, ITriggerHandler2D
{
    public bool isTrigger;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (isTrigger || other.SceneObject.Tag != "Player") return;
        Log.Info("EndCheckWin");
        GameManager.Instance?.GameWin();
    }

    public void OnTriggerExit2D(Collider2D other) { }
}
