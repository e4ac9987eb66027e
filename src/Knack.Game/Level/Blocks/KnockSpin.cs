using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Blocks;

/// <summary>The spin of a knocked object: about world forward, reversed when it flies to the right.</summary>
internal static class KnockSpin
{
    public static Vector3 Axis(Transform target, Transform destination) =>
        destination.Position.X > target.Position.X ? -Vector3.UnitZ : Vector3.UnitZ;

    public static void Turn(Transform target, Vector3 axis, float degrees) =>
        target.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f) * target.Rotation);
}
