using nkast.Aether.Physics2D.Dynamics;

namespace Knack.Engine.Physics2D;

// Parking: a pooled copy switched off and on again would make a new body and new shapes each time. Its body stays
// instead, disabled in the world (no contacts, no queries, out of the step), and comes back where the transform is.
public sealed partial class RigidBody2D
{
    Body? _parkedBody;
    PhysicsWorld2D? _parkedWorld;

    internal bool IsParked => _parkedBody != null;
    internal Body? ParkedBody => _parkedBody;

    void Park()
    {
        var body = _body!;
        _velocity = Velocity;
        _angularVelocity = AngularVelocity;
        _held = false;
        _world!.ParkBody(this, body);
        _parkedBody = body;
        _parkedWorld = _world;
        _body = null;
        _world = null;
        // The attached colliders stay attached: they park on this body in their own disable.
    }

    /// <summary>Puts the parked body back as a new one would be made; false when it belongs to another world.</summary>
    bool TryUnpark()
    {
        var world = PhysicsWorld2D.Of(Runtime ?? throw new InvalidOperationException($"{SceneObject.Path} is not in a scene."));
        if (world != _parkedWorld) return false;
        var body = _parkedBody!;
        _parkedBody = null;
        _parkedWorld = null;
        _body = body;
        _world = world;

        PoseOf(Transform, out var pos, out var angle);
        body.SetTransform(ref pos, angle);
        body.BodyType = ToNative(_bodyType);
        if (_bodyType != RigidBodyType2D.Static)
        {
            // Asleep and awake again: the sleep clock and leftover forces start from nothing, as on a new body.
            body.Awake = false;
            body.Awake = true;
        }
        ApplySettings();
        if (_bodyType != RigidBodyType2D.Static)
        {
            body.LinearVelocity = PhysicsUnits.ToAether(_velocity);
            body.AngularVelocity = _angularVelocity * PhysicsUnits.DegToRad;
        }
        body.Enabled = true;
        MarkWritten();
        world.AddBody(this);

        var list = _scratch ??= [];
        list.Clear();
        list.AddRange(AttachedColliders);
        for (int i = 0; i < list.Count; i++) list[i].ParkedBodyBack(this);
        // Colliders that woke before this body sit on static bodies of their own (or a parent's body): take them over.
        list.Clear();
        SceneObject.GetComponentsInChildren(list);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsBuilt && c.AttachedRigidBody != this && c.FindBody() == this) c.RebuildNow();
        }
        list.Clear();
        RefreshMass();
        return true;
    }

    /// <summary>Removes the parked body from its world; its colliders find a new home on their next enable.</summary>
    void DropParked()
    {
        var body = _parkedBody;
        if (body == null) return;
        _parkedBody = null;
        var world = _parkedWorld!;
        _parkedWorld = null;
        world.DropParkedBody(body);
        var list = _scratch ??= [];
        list.Clear();
        list.AddRange(AttachedColliders);
        AttachedColliders.Clear();
        for (int i = 0; i < list.Count; i++) list[i].BodyLost();
        list.Clear();
    }
}
