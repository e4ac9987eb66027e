using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Blocks;

/// <summary>Sets an object's local scale at once.</summary>
public sealed class SetTransformScaleAction : Behaviour
{
    public Transform? originTrans;
    public Vector3 scale;

    public void _DoAction()
    {
        if (originTrans != null) originTrans.LocalScale = scale;
    }
}
