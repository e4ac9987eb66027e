using nkast.Aether.Physics2D.Dynamics;

namespace Knack.Engine.Physics2D;

// Parking: the shapes of a collider whose object is switched off stay in the world, disabled with their body (the
// collider's own static one, or a rigid body switched off with it), and come back with it.
public abstract partial class Collider2D
{
    bool _parked;
    PhysicsWorld2D? _parkedWorld;

    /// <summary>Whether the shapes are in the world and taking part now (not parked).</summary>
    internal bool InWorld => Fixtures.Count > 0 && !_parked;

    /// <summary>Called from the disable of a collider in the world: parks when its object is switched off.</summary>
    bool TryPark()
    {
        if (SceneObject.IsLive || SceneObject.IsDestroyed || Fixtures.Count == 0) return false;
        if (_ownBody != null) _ownBody.Enabled = false;
        else if (_attached == null || _attached.SceneObject.IsLive || _attached.SceneObject.IsDestroyed) return false;
        _parked = true;
        _parkedWorld = _world;
        return true;
    }

    bool TryUnpark(PhysicsWorld2D world)
    {
        if (world != _parkedWorld) return false;
        if (_ownBody != null)
        {
            if (FindBody(out bool parkedOnRb) != null || parkedOnRb) return false;
            RigidBody2D.PoseOf(Transform, out var pos, out var angle);
            _ownBody.SetTransform(ref pos, angle);
            _ownBody.Enabled = true;
        }
        else if (_attached == null) return false;
        else if (_attached.IsParked)
        {
            // Its body comes back later in this same switch-on and finishes the job (ParkedBodyBack).
            _world = world;
            world.AddCollider(this);
            return true;
        }
        else if (FindBody() != _attached) return false;
        _world = world;
        world.AddCollider(this);
        Unparked();
        return true;
    }

    /// <summary>The rigid body this collider is parked on came back: keep the shapes, or let them go.</summary>
    internal void ParkedBodyBack(RigidBody2D rb)
    {
        if (!_parked) return;
        if (_world != null)
        {
            // Enabled already, waiting for the body.
            if (FindBody() == rb) { Unparked(); return; }
            DropParked();
            Build();
            return;
        }
        // Not enabled yet: keep the shapes if the enable is still to come in this switch-on.
        if (!Enabled || !SceneObject.IsLive) DropParked();
    }

    void Unparked()
    {
        _parked = false;
        _parkedWorld = null;
        var t = Transform;
        if (t.LossyScale != _builtScale) { Rebuild(); return; }
        SeenVersion = t.Version;
        ApplyFilter();
        _attached?.RefreshMass();
    }

    /// <summary>Removes the parked shapes (and the collider's own body) from their world.</summary>
    void DropParked()
    {
        if (_ownBody != null)
        {
            _parkedWorld?.DropParkedBody(_ownBody);
            _ownBody = null;
        }
        else if (_attached != null)
        {
            Body? body = _attached.NativeBody ?? _attached.ParkedBody;
            if (body != null) foreach (var f in Fixtures) body.Remove(f);
            _attached.DetachCollider(this);
            _attached.RefreshMass();
            _attached = null;
        }
        Fixtures.Clear();
        _parked = false;
        _parkedWorld = null;
    }
}
