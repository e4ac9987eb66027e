using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Blocks;

/// <summary>Keeps its object inside a box after every frame, whatever moved it: the local or the world position, per axis.</summary>
public sealed class TransformLimitBehaviour : Behaviour
{
    public Vector3 minPos = new(-100f, -100f, -1000f);
    public Vector3 maxPos = new(100f, 100f, 1000f);
    public LimitType type = LimitType.Local;

    protected override void LateUpdate()
    {
        if (type == LimitType.World)
        {
            var p = Transform.Position;
            var held = Vector3.Clamp(p, minPos, maxPos);
            if (held != p) Transform.Position = held;
        }
        else
        {
            var p = Transform.LocalPosition;
            var held = Vector3.Clamp(p, minPos, maxPos);
            if (held != p) Transform.LocalPosition = held;
        }
    }
}
