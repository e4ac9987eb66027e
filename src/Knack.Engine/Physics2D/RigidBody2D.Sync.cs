using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Knack.Engine.Physics2D;

// The two halves of keeping a body and its transform in step: before the solver (hand moves, queued moves,
// scaled gravity, frozen axes) and after it (writing the body's pose back).
public sealed partial class RigidBody2D
{
    internal void BeforeStep(float dt, AVector2 gravity)
    {
        FollowFreeze();
        if (_held) { HeldBeforeStep(); return; }
        var body = _body!;
        if (Transform.Version != SyncedVersion)
        {
            PoseOf(Transform, out var pos, out var angle);
            if (pos != body.Position || angle != body.Rotation)
            {
                body.SetTransform(ref pos, angle);
                body.Awake = true;
            }
            SyncedVersion = Transform.Version;
            _writtenPosition = pos;
            _writtenAngle = angle;
        }
        VelocityBeforeStep = PhysicsUnits.ToEngine(body.LinearVelocity);
        if (_bodyType == RigidBodyType2D.Static) return;

        if (_moveQueued)
        {
            var target = PhysicsUnits.ToAether(_moveTarget);
            _velocity = VelocityBeforeStep;
            body.LinearVelocity = new AVector2((target.X - body.Position.X) / dt, (target.Y - body.Position.Y) / dt);
            body.Awake = true;
        }
        if (_rotateQueued)
        {
            _angularVelocity = body.AngularVelocity * PhysicsUnits.RadToDeg;
            _rotateTargetRadians = body.Rotation + ShortestTurn(_rotateTarget * PhysicsUnits.DegToRad - body.Rotation);
            body.AngularVelocity = (_rotateTargetRadians - body.Rotation) / dt;
            body.Awake = true;
        }
        if (_bodyType != RigidBodyType2D.Dynamic) return;

        if (_gravityScale != 1f && _gravityScale != 0f && body.Awake)
        {
            var f = new AVector2(gravity.X * _gravityScale * body.Mass, gravity.Y * _gravityScale * body.Mass);
            body.ApplyForce(ref f);
        }
        if ((_constraints & RigidBodyConstraints2D.FreezePosition) != 0) body.LinearVelocity = Frozen(body.LinearVelocity);
    }

    /// <summary>Writes the body's pose back to the transform; returns whether the body is awake and not static.</summary>
    internal bool AfterStep()
    {
        if (_held) { HeldAfterStep(); return false; }
        var body = _body!;
        if (_bodyType == RigidBodyType2D.Static) return false;
        if (_moveQueued || _rotateQueued)
        {
            // Aether caps travel per step (2 m, a quarter turn): a longer kinematic move jumps the rest of the way.
            // A dynamic body may have been stopped by a contact, and stays where the solver left it.
            bool snap = _bodyType == RigidBodyType2D.Kinematic;
            var at = body.Position;
            float turn = body.Rotation;
            if (_moveQueued)
            {
                _moveQueued = false;
                body.LinearVelocity = PhysicsUnits.ToAether(_velocity);
                var target = PhysicsUnits.ToAether(_moveTarget);
                if (snap && (target - at).LengthSquared() > 1e-8f) at = target;
            }
            if (_rotateQueued)
            {
                _rotateQueued = false;
                body.AngularVelocity = _angularVelocity * PhysicsUnits.DegToRad;
                if (snap && MathF.Abs(_rotateTargetRadians - turn) > 1e-5f) turn = _rotateTargetRadians;
            }
            if (at != body.Position || turn != body.Rotation) body.SetTransform(ref at, turn);
        }

        var pos = body.Position;
        float angle = body.Rotation;
        if ((_constraints & RigidBodyConstraints2D.FreezePosition) != 0)
        {
            // Contacts can still nudge a frozen axis inside the solver: put it back.
            var held = pos;
            if ((_constraints & RigidBodyConstraints2D.FreezePositionX) != 0) held.X = _writtenPosition.X;
            if ((_constraints & RigidBodyConstraints2D.FreezePositionY) != 0) held.Y = _writtenPosition.Y;
            if (held != pos) { body.SetTransform(ref held, angle); pos = held; }
            body.LinearVelocity = Frozen(body.LinearVelocity);
        }
        if (pos == _writtenPosition && angle == _writtenAngle) return body.Awake;

        var t = Transform;
        var world = PhysicsUnits.ToEngine(pos);
        var local = t.LocalRotation;
        if (t.Parent == null && local.X == 0f && local.Y == 0f)
        {
            // The common case, a root turned only about Z: write the local values straight, skipping matrices and Euler angles.
            var rot = angle == _writtenAngle ? local : new Quaternion(0f, 0f, MathF.Sin(angle * 0.5f), MathF.Cos(angle * 0.5f));
            t.SetLocalPositionAndRotation(new Vector3(world.X, world.Y, t.LocalPosition.Z), rot);
        }
        else
        {
            var old = t.Position;
            t.Position = new Vector3(world.X, world.Y, old.Z);
            if (angle != _writtenAngle) WriteAngle(angle * PhysicsUnits.RadToDeg);
        }
        _writtenPosition = pos;
        _writtenAngle = angle;
        SyncedVersion = t.Version;
        return body.Awake;
    }

    static float ShortestTurn(float radians)
    {
        radians %= 2f * MathF.PI;
        if (radians > MathF.PI) radians -= 2f * MathF.PI;
        else if (radians < -MathF.PI) radians += 2f * MathF.PI;
        return radians;
    }

    AVector2 Frozen(AVector2 v)
    {
        if ((_constraints & RigidBodyConstraints2D.FreezePositionX) != 0) v.X = 0f;
        if ((_constraints & RigidBodyConstraints2D.FreezePositionY) != 0) v.Y = 0f;
        return v;
    }

    void WriteAngle(float degrees)
    {
        // Keep the tilt and turn about X and Y (a mirrored character), replace only the roll about Z.
        var e = Engine.Rotation.ToEuler(Transform.Rotation);
        Transform.Rotation = Engine.Rotation.FromEuler(e.X, e.Y, degrees);
    }

    void MarkWritten()
    {
        if (_body == null) return;
        _writtenPosition = _body.Position;
        _writtenAngle = _body.Rotation;
        SyncedVersion = Transform.Version;
    }

    /// <summary>The plane pose of a transform in Aether terms: world X and Y, and the Z angle in radians.</summary>
    internal static void PoseOf(Transform t, out AVector2 position, out float angle)
    {
        position = PhysicsUnits.ToAether(t.Position);
        angle = Engine.Rotation.ToEuler(t.Rotation).Z * PhysicsUnits.DegToRad;
        if (angle > MathF.PI) angle -= 2f * MathF.PI;
    }
}
