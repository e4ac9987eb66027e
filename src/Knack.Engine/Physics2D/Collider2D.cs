using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Knack.Engine.Physics2D;

/// <summary>
/// A shape in the physics world. It hangs on the nearest enabled <see cref="RigidBody2D"/> on its object or
/// above it; without one it is a static shape that follows its transform. Its size follows the transform's
/// scale. The shape exists while the component is enabled on a live object.
/// </summary>
public abstract partial class Collider2D : Behaviour
{
    [Editable] Vector2 _offset;
    [Editable] bool _isTrigger;
    [Editable] float _friction = 0.4f;
    [Editable] float _bounciness;
    [Editable] float _density = 1f;

    static int _nextId;

    internal readonly int Id = Interlocked.Increment(ref _nextId);
    internal readonly List<Fixture> Fixtures = [];
    internal int SeenVersion = -1;
    PhysicsWorld2D? _world;
    RigidBody2D? _attached;
    Body? _ownBody;
    Vector3 _builtScale;
    int _builtLayer;
    float _area;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; Rebuild(); }
    }

    /// <summary>A trigger area reports overlaps to <see cref="ITriggerHandler2D"/> and blocks nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            foreach (var f in Fixtures) f.IsSensor = value;
        }
    }

    /// <summary>Surface friction, mixed with the other collider's as the square root of the product.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            foreach (var f in Fixtures) f.Friction = _friction;
        }
    }

    /// <summary>Bounciness 0..1; the higher of the two colliders wins.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            foreach (var f in Fixtures) f.Restitution = _bounciness;
        }
    }

    /// <summary>How heavy this collider is against the other colliders of its body; the body's mass sets the total.</summary>
    public float Density
    {
        get => _density;
        set { _density = MathF.Max(0f, value); _attached?.RefreshMass(); }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public RigidBody2D? AttachedRigidBody => _attached;

    /// <summary>The world the shape is in while the collider is enabled on a live object, else null.</summary>
    public PhysicsWorld2D? World => _world;

    internal bool IsBuilt => _world != null;

    /// <summary>Whether this collider touched (or overlapped) <paramref name="other"/> after the last physics step.</summary>
    public bool IsTouching(Collider2D other) => _world != null && _world.IsTouching(this, other);

    /// <summary>True when the world point lies inside this collider's shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (_parked) return false;
        var p = PhysicsUnits.ToAether(point);
        foreach (var f in Fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>Puts the shape into the runtime's physics world, on its body if it has one.</summary>
    protected internal override void OnEnable()
    {
        var runtime = Runtime ?? throw new InvalidOperationException($"{SceneObject.Path} is not in a scene.");
        var world = PhysicsWorld2D.Of(runtime);
        if (_parked)
        {
            if (TryUnpark(world)) return;
            DropParked();
        }
        _world = world;
        _world.AddCollider(this);
        Build();
    }

    /// <summary>Takes the shape out of the world; overlaps and contacts with it end.</summary>
    protected internal override void OnDisable()
    {
        if (_world == null) return;
        if (!TryPark()) Teardown();
        _world.RemoveCollider(this);
        _world = null;
    }

    /// <summary>Lets parked fixtures go for good.</summary>
    protected internal override void OnDestroy()
    {
        if (_parked) DropParked();
    }

    /// <summary>
    /// The body this collider should hang on now: the nearest live one on this object or above. When that one
    /// is not simulated, the collider stays out of the world (<paramref name="parked"/>).
    /// </summary>
    internal RigidBody2D? FindBody(out bool parked)
    {
        parked = false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<RigidBody2D>();
            if (rb == null || !rb.IsActiveAndEnabled) continue;
            if (rb.IsSimulated) return rb;
            parked = true;
            return null;
        }
        return null;
    }

    internal RigidBody2D? FindBody() => FindBody(out _);

    internal void Build()
    {
        var world = _world!;
        var rb = FindBody(out bool parked);
        SeenVersion = Transform.Version;
        _builtScale = Transform.LossyScale;
        if (parked) return;
        Body body;
        if (rb != null)
        {
            body = rb.NativeBody!;
            _attached = rb;
            rb.AttachCollider(this);
        }
        else
        {
            RigidBody2D.PoseOf(Transform, out var pos, out var angle);
            _ownBody = world.Native.CreateBody(pos, angle, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
            _ownBody.Tag = this;
            body = _ownBody;
        }

        var frame = new ShapeFrame(Transform, body);
        _area = 0f;
        CreateShapes(body, frame);
        _builtScale = Transform.LossyScale;
        _builtLayer = SceneObject.Layer;
        SeenVersion = Transform.Version;
        ApplyFilter();
        rb?.RefreshMass();
    }

    internal void Teardown()
    {
        var body = _ownBody ?? _attached?.NativeBody ?? _attached?.ParkedBody;
        if (_ownBody != null)
        {
            _world!.Native.Remove(_ownBody);
            _ownBody = null;
        }
        else if (body != null)
        {
            foreach (var f in Fixtures) body.Remove(f);
        }
        Fixtures.Clear();
        _parked = false;
        _parkedWorld = null;
        var rb = _attached;
        _attached = null;
        if (rb != null)
        {
            rb.DetachCollider(this);
            rb.RefreshMass();
        }
    }

    /// <summary>Rebuilds the shape after a change of geometry; a no-op while the collider is not in the world.</summary>
    protected void Rebuild()
    {
        // Parked shapes of the old geometry are of no use: the next enable builds afresh.
        if (_parked && _world == null) { DropParked(); return; }
        if (_world == null) return;
        Teardown();
        Build();
    }

    internal void RebuildNow() => Rebuild();

    /// <summary>The body under this collider went away with its fixtures: find a new home if still enabled.</summary>
    internal void BodyLost()
    {
        Fixtures.Clear();
        _parked = false;
        _parkedWorld = null;
        _attached = null;
        if (_world != null && IsActiveAndEnabled && SceneObject.IsLive) Build();
    }

    /// <summary>Called once per step before the solver: follows the transform, its scale and the object's layer.</summary>
    internal void BeforeStep()
    {
        var t = Transform;
        if (t.Version != SeenVersion)
        {
            SeenVersion = t.Version;
            if (t.LossyScale != _builtScale) { Rebuild(); return; }
            if (_ownBody != null)
            {
                RigidBody2D.PoseOf(t, out var pos, out var angle);
                _ownBody.SetTransform(ref pos, angle);
                // A sleeping body on a moved static shape would float where it was: wake what touches it.
                for (var edge = _ownBody.ContactList; edge != null; edge = edge.Next) edge.Other.Awake = true;
            }
        }
        if (SceneObject.Layer != _builtLayer) ApplyFilter();
    }

    internal void ApplyFilter()
    {
        _builtLayer = SceneObject.Layer;
        var world = _world;
        if (world == null) return;
        var category = (Category)(1 << (_builtLayer & 31));
        var collides = (Category)world.GetLayerCollisionMask(_builtLayer);
        foreach (var f in Fixtures)
        {
            f.CollisionCategories = category;
            f.CollidesWith = collides;
        }
    }

    internal float WeightedArea() => _area * _density;

    internal void SetDensityScale(float densityPerArea)
    {
        foreach (var f in Fixtures) f.Shape.Density = _density * densityPerArea;
    }

    /// <summary>Adds the collider's fixtures to <paramref name="body"/>, in body-local coordinates given by <paramref name="frame"/>.</summary>
    private protected abstract void CreateShapes(Body body, in ShapeFrame frame);

    private protected void AddFixture(Body body, Shape shape, float area)
    {
        var f = body.CreateFixture(shape);
        f.Tag = this;
        f.IsSensor = _isTrigger;
        f.Friction = _friction;
        f.Restitution = _bounciness;
        Fixtures.Add(f);
        _area += area;
    }

    private protected AVector2 Local(in ShapeFrame frame, Vector2 point) => frame.ToBody(point + _offset);
}
