using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Blocks;

/// <summary>Moves an object under another parent, keeping where it is in the world, or snaps it to its parent's origin.</summary>
public sealed class SetParentAction : Behaviour
{
    public Transform? childTrans;
    public Transform? parentTrans;

    public void _SetParent() => childTrans?.SetParent(parentTrans, true);

    public void _SetLocalPosToZero()
    {
        if (childTrans != null) childTrans.LocalPosition = Vector3.Zero;
    }
}
