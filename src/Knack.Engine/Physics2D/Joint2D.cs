using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Knack.Engine.Physics2D;

/// <summary>
/// Ties this object's <see cref="RigidBody2D"/> to <see cref="ConnectedBody"/>, or to a fixed point of the world
/// when that is null. The joint is made at the first physics step where both bodies exist, and goes when this
/// component is disabled or either body leaves the world (it comes back with the body).
/// </summary>
public abstract class Joint2D : Behaviour
{
    [Editable] RigidBody2D? _connectedBody;
    [Editable] Vector2 _anchor;
    [Editable] Vector2 _connectedAnchor;
    [Editable] bool _autoConfigureConnectedAnchor = true;
    [Editable] bool _enableCollision;
    [Editable] float _breakForce = float.PositiveInfinity;

    Joint? _native;
    RigidBody2D? _body;
    PhysicsWorld2D? _world;

    /// <summary>The other body, or null to pin this one to the world.</summary>
    public RigidBody2D? ConnectedBody
    {
        get => _connectedBody;
        set { _connectedBody = value; Recreate(); }
    }

    /// <summary>Where the joint holds this body, in this object's local space.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set { _anchor = value; Recreate(); }
    }

    /// <summary>
    /// Where the joint holds the connected body, in its local space (in world space when there is none).
    /// With <see cref="AutoConfigureConnectedAnchor"/> it is worked out from <see cref="Anchor"/> when the joint is made.
    /// </summary>
    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set { _connectedAnchor = value; _autoConfigureConnectedAnchor = false; Recreate(); }
    }

    internal bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set { _autoConfigureConnectedAnchor = value; Recreate(); }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set { _enableCollision = value; if (_native != null) _native.CollideConnected = value; }
    }

    /// <summary>A reaction force above this breaks the joint: it is removed and the component disabled.</summary>
    public float BreakForce
    {
        get => _breakForce;
        set => _breakForce = value;
    }

    internal bool IsConnected => _native != null;

    /// <summary>The anchor's position in the world, or where it would be.</summary>
    public Vector2 WorldAnchor
    {
        get
        {
            var p = Transform.TransformPoint(new Vector3(_anchor, 0f));
            return new Vector2(p.X, p.Y);
        }
    }

    private protected Joint? Native => _native;

    /// <summary>Joins the runtime's physics world; the joint is made as soon as both bodies are there.</summary>
    protected internal override void OnEnable()
    {
        var runtime = Runtime ?? throw new InvalidOperationException($"{SceneObject.Path} is not in a scene.");
        _world = PhysicsWorld2D.Of(runtime);
        _world.AddJoint(this);
        TryCreate();
    }

    /// <summary>Removes the joint from the world; the bodies move freely again.</summary>
    protected internal override void OnDisable()
    {
        Release();
        _world?.RemoveJoint(this);
        _world = null;
    }

    internal void TryCreate()
    {
        if (_native != null || _world == null) return;
        var body = GetComponent<RigidBody2D>();
        var a = body?.NativeBody;
        if (a == null) return;
        Body b;
        if (_connectedBody != null)
        {
            if (_connectedBody.NativeBody == null) return;
            b = _connectedBody.NativeBody;
        }
        else b = _world.Ground;

        var worldA = PhysicsUnits.ToAether(WorldAnchor);
        AVector2 worldB;
        if (_autoConfigureConnectedAnchor)
        {
            worldB = worldA;
            _connectedAnchor = _connectedBody != null ? LocalOf(_connectedBody, WorldAnchor) : WorldAnchor;
        }
        else if (_connectedBody != null)
        {
            var p = _connectedBody.Transform.TransformPoint(new Vector3(_connectedAnchor, 0f));
            worldB = PhysicsUnits.ToAether(p);
        }
        else worldB = PhysicsUnits.ToAether(_connectedAnchor);

        _body = body;
        _native = CreateNative(a, b, worldA, worldB);
        _native.CollideConnected = _enableCollision;
        _native.Tag = this;
        _world.Native.Add(_native);
    }

    static Vector2 LocalOf(RigidBody2D rb, Vector2 world)
    {
        var p = rb.Transform.InverseTransformPoint(new Vector3(world, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Makes the Aether joint between <paramref name="a"/> (this body) and <paramref name="b"/>, anchors in world metres.</summary>
    private protected abstract Joint CreateNative(Body a, Body b, AVector2 worldAnchorA, AVector2 worldAnchorB);

    /// <summary>Remakes the joint after a change that Aether cannot take in place.</summary>
    private protected void Recreate()
    {
        if (_native == null) return;
        Release();
        TryCreate();
    }

    void Release()
    {
        if (_native != null && _native.World != null) _world?.Native.Remove(_native);
        _native = null;
        _body = null;
    }

    internal void BodyRemoved(RigidBody2D rb)
    {
        if (_native == null) return;
        if (rb == _body || rb == _connectedBody) Release();
    }

    internal void CheckBreak(float invDt)
    {
        if (_native == null || float.IsPositiveInfinity(_breakForce)) return;
        if (_native.GetReactionForce(invDt).Length() <= _breakForce) return;
        Release();
        Enabled = false;
    }
}
