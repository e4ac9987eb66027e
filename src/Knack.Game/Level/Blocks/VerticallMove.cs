using System.Numerics;
using Knack.Engine;
using Knack.Game.Shell;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// An up-and-down pointer drag. In level 27 it also hands the player back his controls once the object has been
/// lifted to the boss's end marker.
/// </summary>
public sealed class VerticallMove : PointerDrag
{
    const int BossLevel = 27;
    const string PlayerControlClass = "MoveCtrl";

    public Transform? bossEndPos;
    public SceneObject? player;

    protected override void Update()
    {
        base.Update();
        if (LevelManager.LevelNumber != BossLevel || bossEndPos == null || player == null) return;
        if (Transform.Position.Y >= bossEndPos.Position.Y) EnablePlayerControl(player);
    }

    // Found by class name: the character's controller lives with the actors.
    static void EnablePlayerControl(SceneObject player)
    {
        var components = player.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && b.GetType().Name == PlayerControlClass) b.Enabled = true;
    }

    public override void OnDrag()
    {
        Sample();
        Transform.Position = new Vector3(Transform.Position.X, mousePos.Y + distance.Y, 0f);
    }
}
