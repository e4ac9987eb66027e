using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Blocks;

/// <summary>Puts an object at a marker's world position, or at a given one when there is no marker.</summary>
public sealed class SetPositionAction : Behaviour
{
    public Transform? originTrans;
    public Transform? targetTrans;
    public Vector3 targetPosition;

    public void _SetPosition()
    {
        if (originTrans == null) return;
        originTrans.Position = targetTrans != null ? targetTrans.Position : targetPosition;
    }
}
