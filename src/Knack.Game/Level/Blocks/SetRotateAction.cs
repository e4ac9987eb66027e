/*
 * Applies one stored set of angles to the assigned transform on request, in its parent's space or
 * the world's; without a transform, calls do nothing.
 */
using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Blocks;

/// <summary>Sets an object's local or world Euler angles.</summary>
public sealed class SetRotateAction : Behaviour
{
    public Vector3 euler;
    public Transform? originTrans;

    public void _SetLocalRotate()
    {
        if (originTrans != null) originTrans.LocalEulerAngles = euler;
    }

    public void _SetRotate()
    {
        if (originTrans != null) originTrans.EulerAngles = euler;
    }
}
