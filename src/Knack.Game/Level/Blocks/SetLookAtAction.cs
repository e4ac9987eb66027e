using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Blocks;

/// <summary>Turns an object to face a target sideways: unturned when the target is to its right, half a turn about up otherwise.</summary>
public sealed class SetLookAtAction : Behaviour
{
    public Transform? originTrans;
    public Transform? targetTrans;

    public void ToInvoke()
    {
        if (originTrans == null || targetTrans == null) return;
        float yaw = targetTrans.Position.X > originTrans.Position.X ? 0f : 180f;
        originTrans.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
    }
}
