using Vector2 = System.Numerics.Vector2;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Knack.Engine.Physics2D;

// Holding a body still while its object is frozen. The body stays in the world, asleep: its contacts survive,
// so a thaw continues them without new enter or exit calls. Its velocities are kept aside and given back on thaw.
public sealed partial class RigidBody2D
{
    bool _held;
    AVector2 _heldVelocity;
    float _heldAngularVelocity;
    bool _heldAwake;

    /// <summary>Called first in every step: starts or ends the hold when the object's frozen flag changed.</summary>
    internal void FollowFreeze()
    {
        if (_held == SceneObject.FrozenInHierarchy) return;
        if (_held) Thaw();
        else Hold();
    }

    void Hold()
    {
        var body = _body!;
        _heldVelocity = body.LinearVelocity;
        _heldAngularVelocity = body.AngularVelocity;
        _heldAwake = body.Awake;
        _held = true;
        body.Awake = false;
    }

    void Thaw()
    {
        var body = _body!;
        _held = false;
        var type = ToNative(_bodyType);
        if (body.BodyType != type)
        {
            // A type set while held takes effect now, from rest.
            body.BodyType = type;
            ApplySettings();
            RefreshMass();
            if (_bodyType != RigidBodyType2D.Static) body.Awake = true;
            return;
        }
        if (_bodyType == RigidBodyType2D.Static) return;
        body.Awake = _heldAwake;
        if (!_heldAwake) return;
        body.LinearVelocity = _heldVelocity;
        body.AngularVelocity = _heldAngularVelocity;
    }

    /// <summary>
    /// The held body's step: follows a transform moved by hand, and goes back to sleep where it was if a moving
    /// neighbour woke it. Queued moves, scaled gravity and forces wait for the thaw.
    /// </summary>
    void HeldBeforeStep()
    {
        var body = _body!;
        if (Transform.Version != SyncedVersion)
        {
            PoseOf(Transform, out var pos, out var angle);
            body.SetTransform(ref pos, angle);
            SyncedVersion = Transform.Version;
            _writtenPosition = pos;
            _writtenAngle = angle;
        }
        if (body.Awake) body.Awake = false;
        VelocityBeforeStep = Vector2.Zero;
    }

    void HeldAfterStep()
    {
        var body = _body!;
        if (body.Position != _writtenPosition || body.Rotation != _writtenAngle) body.SetTransform(ref _writtenPosition, _writtenAngle);
        if (body.Awake) body.Awake = false;
    }
}
