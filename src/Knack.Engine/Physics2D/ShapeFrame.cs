using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Knack.Engine.Physics2D;

/// <summary>
/// Maps a collider's local points into the local space of the body it hangs on, through the collider's full
/// world matrix (parents' scale and mirroring included) and the body's plane pose.
/// </summary>
internal readonly struct ShapeFrame
{
    readonly Matrix4x4 _toWorld;
    readonly Vector2 _bodyPosition;
    readonly float _cos, _sin;

    public ShapeFrame(Transform collider, Body body)
    {
        _toWorld = collider.LocalToWorldMatrix;
        _bodyPosition = PhysicsUnits.ToEngine(body.Position);
        _cos = MathF.Cos(body.Rotation);
        _sin = MathF.Sin(body.Rotation);
    }

    /// <summary>True when the transform flips the plane, so polygon windings must be reversed.</summary>
    public bool Mirrored => _toWorld.M11 * _toWorld.M22 - _toWorld.M12 * _toWorld.M21 < 0f;

    /// <summary>The largest stretch the transform gives a length in the plane (a circle stays a circle).</summary>
    public float RadiusScale => MathF.Max(
        new Vector2(_toWorld.M11, _toWorld.M12).Length(),
        new Vector2(_toWorld.M21, _toWorld.M22).Length());

    public AVector2 ToBody(Vector2 local)
    {
        var w = Vector3.Transform(new Vector3(local, 0f), _toWorld);
        float dx = w.X - _bodyPosition.X, dy = w.Y - _bodyPosition.Y;
        return PhysicsUnits.ToAether(new Vector2(_cos * dx + _sin * dy, -_sin * dx + _cos * dy));
    }
}
