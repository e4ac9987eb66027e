using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Knack.Engine.Physics2D;

/// <summary>
/// Puts its object under the 2D physics world. The body exists while the component is enabled on a live object
/// and takes every enabled collider on its object and below it (down to the next body). After each step the
/// body's position writes the transform's world X and Y and its angle the Z rotation; moving the transform
/// by hand teleports the body at the next step. While its object is frozen the body holds its pose and velocity
/// (it reads as moving at the velocity it will go on with) and forces and impulses are ignored.
/// </summary>
public sealed partial class RigidBody2D : Component
{
    [Editable] RigidBodyType2D _bodyType;
    [Editable] float _mass = 1f;
    [Editable] float _gravityScale = 1f;
    [Editable] float _linearDrag;
    [Editable] float _angularDrag = 0.05f;
    [Editable] RigidBodyConstraints2D _constraints;
    [Editable] bool _sleepingAllowed = true;
    [Editable] bool _continuous;
    [Editable] Vector2 _velocity;
    [Editable] float _angularVelocity;
    [Editable] bool _simulated = true;

    Body? _body;
    PhysicsWorld2D? _world;
    internal readonly List<Collider2D> AttachedColliders = [];
    internal int SyncedVersion = -1;
    internal Vector2 VelocityBeforeStep;
    bool _moveQueued, _rotateQueued;
    Vector2 _moveTarget;
    float _rotateTarget;
    float _rotateTargetRadians;
    AVector2 _writtenPosition;
    float _writtenAngle;

    [ThreadStatic] static List<Collider2D>? _scratch;

    internal Body? NativeBody => _body;

    /// <summary>The world this body lives in while it is enabled, else null.</summary>
    public PhysicsWorld2D? World => _world;

    /// <summary>Whether the body is in the world now: simulated, and the component on a live object.</summary>
    public bool IsSimulated => _body != null;

    /// <summary>
    /// False takes the body and its colliders out of the world (no contacts, no queries) while the component
    /// stays; true puts them back where the transform is.
    /// </summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (!value) RemoveBody();
            else if (IsActiveAndEnabled) CreateBody();
        }
    }

    /// <summary>
    /// How the body moves; a change applies to the body in the world at once, mass and settings included.
    /// </summary>
    public RigidBodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (_body == null || _held) return;
            _body.BodyType = ToNative(value);
            ApplySettings();
            RefreshMass();
        }
    }

    /// <summary>Shorthand for <see cref="BodyType"/> Kinematic (true) or Dynamic (false).</summary>
    public bool IsKinematic
    {
        get => _bodyType == RigidBodyType2D.Kinematic;
        set => BodyType = value ? RigidBodyType2D.Kinematic : RigidBodyType2D.Dynamic;
    }

    /// <summary>Total mass, spread over the colliders by area; colliders' densities only weigh them against each other.</summary>
    public float Mass
    {
        get => _mass;
        set { _mass = MathF.Max(value, 0.0001f); RefreshMass(); }
    }

    /// <summary>Multiplies the world's gravity for this body; 0 floats.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set { _gravityScale = value; ApplySettings(); }
    }

    internal float LinearDrag
    {
        get => _linearDrag;
        set { _linearDrag = MathF.Max(0f, value); ApplySettings(); }
    }

    internal float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); ApplySettings(); }
    }

    /// <summary>The axes frozen against forces, contacts and velocity; applies at once.</summary>
    public RigidBodyConstraints2D Constraints
    {
        get => _constraints;
        set { _constraints = value; ApplySettings(); }
    }

    internal bool FreezeRotation
    {
        get => (_constraints & RigidBodyConstraints2D.FreezeRotation) != 0;
        set => Constraints = value ? _constraints | RigidBodyConstraints2D.FreezeRotation : _constraints & ~RigidBodyConstraints2D.FreezeRotation;
    }

    /// <summary>
    /// Lets the body sleep once it comes to rest (on unless set), so it costs nothing until something wakes it.
    /// </summary>
    public bool SleepingAllowed
    {
        get => _sleepingAllowed;
        set { _sleepingAllowed = value; ApplySettings(); }
    }

    /// <summary>Sweeps fast bodies between steps so that they do not pass through thin colliders.</summary>
    public bool Continuous
    {
        get => _continuous;
        set { _continuous = value; ApplySettings(); }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector2 Velocity
    {
        get => _body == null ? _velocity : PhysicsUnits.ToEngine(_held ? _heldVelocity : _body.LinearVelocity);
        set
        {
            _velocity = value;
            if (_body == null || _bodyType == RigidBodyType2D.Static) return;
            if (_held) { _heldVelocity = PhysicsUnits.ToAether(value); _heldAwake = true; }
            else _body.LinearVelocity = PhysicsUnits.ToAether(value);
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => _body == null ? _angularVelocity : (_held ? _heldAngularVelocity : _body.AngularVelocity) * PhysicsUnits.RadToDeg;
        set
        {
            _angularVelocity = value;
            if (_body == null || _bodyType == RigidBodyType2D.Static) return;
            if (_held) { _heldAngularVelocity = value * PhysicsUnits.DegToRad; _heldAwake = true; }
            else _body.AngularVelocity = value * PhysicsUnits.DegToRad;
        }
    }

    /// <summary>The body's world position in the plane (the transform's X and Y after the last step).</summary>
    public Vector2 Position => _body != null ? PhysicsUnits.ToEngine(_body.Position) : new Vector2(Transform.Position.X, Transform.Position.Y);

    /// <summary>The body's angle in degrees about Z.</summary>
    public float Rotation => _body != null ? _body.Rotation * PhysicsUnits.RadToDeg : Engine.Rotation.ToEuler(Transform.Rotation).Z;

    internal Vector2 WorldCenterOfMass => _body != null ? PhysicsUnits.ToEngine(_body.WorldCenter) : Position;

    internal bool IsSleeping => _body != null && !IsAwake;
    internal bool IsAwake => _body != null && (_held ? _heldAwake : _body.Awake);

    internal void Sleep()
    {
        if (_held) _heldAwake = false;
        else if (_body != null) _body.Awake = false;
    }

    internal void WakeUp()
    {
        if (_held) _heldAwake = true;
        else if (_body != null) _body.Awake = true;
    }

    /// <summary>A force in world units (mass × units/s²) applied at the centre of mass until the end of the next step.</summary>
    public void AddForce(Vector2 force)
    {
        if (_body == null || _held || _bodyType != RigidBodyType2D.Dynamic) return;
        var f = new AVector2(PhysicsUnits.ForceToAether(force.X), PhysicsUnits.ForceToAether(force.Y));
        _body.ApplyForce(ref f);
    }

    internal void AddForceAtPosition(Vector2 force, Vector2 worldPoint)
    {
        if (_body == null || _held || _bodyType != RigidBodyType2D.Dynamic) return;
        _body.ApplyForce(new AVector2(PhysicsUnits.ForceToAether(force.X), PhysicsUnits.ForceToAether(force.Y)), PhysicsUnits.ToAether(worldPoint));
    }

    /// <summary>An instant change of momentum (mass × units/s) at the centre of mass.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (_body == null || _held || _bodyType != RigidBodyType2D.Dynamic) return;
        var i = new AVector2(PhysicsUnits.ForceToAether(impulse.X), PhysicsUnits.ForceToAether(impulse.Y));
        _body.ApplyLinearImpulse(ref i);
    }

    internal void AddImpulseAtPosition(Vector2 impulse, Vector2 worldPoint)
    {
        if (_body == null || _held || _bodyType != RigidBodyType2D.Dynamic) return;
        _body.ApplyLinearImpulse(new AVector2(PhysicsUnits.ForceToAether(impulse.X), PhysicsUnits.ForceToAether(impulse.Y)), PhysicsUnits.ToAether(worldPoint));
    }

    internal void AddTorque(float torque)
    {
        if (_body == null || _held || _bodyType != RigidBodyType2D.Dynamic) return;
        _body.ApplyTorque(PhysicsUnits.TorqueToAether(torque));
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next step, sweeping through what lies between so
    /// that contacts and trigger areas notice. The velocity the body had is kept afterwards.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        if (_body == null)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(position.X, position.Y, p.Z);
            return;
        }
        _moveQueued = true;
        _moveTarget = position;
    }

    /// <summary>Turns the body to <paramref name="degrees"/> about Z during the next step.</summary>
    public void MoveRotation(float degrees)
    {
        if (_body == null)
        {
            WriteAngle(degrees);
            return;
        }
        _rotateQueued = true;
        _rotateTarget = degrees;
    }

    /// <summary>Places the body at once, with no sweep: nothing in between is touched.</summary>
    public void Teleport(Vector2 position, float degrees)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(position.X, position.Y, p.Z);
        WriteAngle(degrees);
        if (_body == null) return;
        _body.SetTransform(PhysicsUnits.ToAether(position), degrees * PhysicsUnits.DegToRad);
        MarkWritten();
    }

    /// <summary>Creates the body where the transform is (or brings back the parked one), unless <see cref="Simulated"/> is off.</summary>
    protected internal override void OnEnable()
    {
        if (_parkedBody != null)
        {
            if (_simulated && TryUnpark()) return;
            DropParked();
        }
        if (_simulated) CreateBody();
    }

    /// <summary>
    /// Takes the body and its colliders out of the world. An object switched off (a pooled copy) keeps them
    /// parked, out of the step and of every contact, to be put back as they were when it comes back.
    /// </summary>
    protected internal override void OnDisable()
    {
        if (_body != null && _world != null && !SceneObject.IsLive && !SceneObject.IsDestroyed) Park();
        else RemoveBody();
    }

    /// <summary>Lets a parked body go for good.</summary>
    protected internal override void OnDestroy() => DropParked();

    void CreateBody()
    {
        var runtime = Runtime ?? throw new InvalidOperationException($"{SceneObject.Path} is not in a scene.");
        _world = PhysicsWorld2D.Of(runtime);
        PoseOf(Transform, out var pos, out var angle);
        _body = _world.Native.CreateBody(pos, angle, ToNative(_bodyType));
        _body.Tag = this;
        ApplySettings();
        if (_bodyType != RigidBodyType2D.Static)
        {
            _body.LinearVelocity = PhysicsUnits.ToAether(_velocity);
            _body.AngularVelocity = _angularVelocity * PhysicsUnits.DegToRad;
        }
        MarkWritten();
        _world.AddBody(this);

        // Colliders that woke before this body sit on static bodies of their own (or a parent's body): take them over.
        var list = _scratch ??= [];
        list.Clear();
        SceneObject.GetComponentsInChildren(list);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsBuilt && c.AttachedRigidBody != this && c.FindBody() == this) c.RebuildNow();
        }
        list.Clear();
        RefreshMass();
    }

    void RemoveBody()
    {
        if (_body == null || _world == null) return;
        _velocity = Velocity;
        _angularVelocity = AngularVelocity;
        _held = false;
        var list = _scratch ??= [];
        list.Clear();
        list.AddRange(AttachedColliders);
        _world.RemoveBody(this);
        _body = null;
        AttachedColliders.Clear();
        // Colliders that stay enabled fall back to a parent's body or a static body of their own.
        for (int i = 0; i < list.Count; i++) list[i].BodyLost();
        list.Clear();
        _world = null;
    }

    internal void AttachCollider(Collider2D c)
    {
        if (!AttachedColliders.Contains(c)) AttachedColliders.Add(c);
    }

    internal void DetachCollider(Collider2D c) => AttachedColliders.Remove(c);

    /// <summary>Spreads the set mass over the fixtures by area so that the inertia matches the shapes.</summary>
    internal void RefreshMass()
    {
        if (_body == null || _bodyType != RigidBodyType2D.Dynamic) return;
        float area = 0f;
        foreach (var c in AttachedColliders) area += c.WeightedArea();
        if (area <= 0f) return;
        float density = _mass / (area * PhysicsUnits.MetersPerUnit * PhysicsUnits.MetersPerUnit);
        foreach (var c in AttachedColliders) c.SetDensityScale(density);
        _body.ResetMassData();
    }

    void ApplySettings()
    {
        if (_body == null) return;
        _body.LinearDamping = _linearDrag;
        _body.AngularDamping = _angularDrag;
        _body.FixedRotation = (_constraints & RigidBodyConstraints2D.FreezeRotation) != 0;
        _body.SleepingAllowed = _sleepingAllowed;
        _body.IsBullet = _continuous;
        // Aether has no per-body gravity factor: a scaled body opts out and gets its share as a force each step.
        _body.IgnoreGravity = _gravityScale != 1f;
        if (_bodyType == RigidBodyType2D.Dynamic && (_constraints & RigidBodyConstraints2D.FreezeRotation) != 0) _body.AngularVelocity = 0f;
    }

    static BodyType ToNative(RigidBodyType2D type) => type switch
    {
        RigidBodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidBodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };
}
