using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Knack.Engine.Physics2D;

/// <summary>
/// The runtime's 2D physics world over Aether. It steps on every physics step of the runtime: first the
/// bodies follow transforms that were moved by hand, then the solver runs, then transforms follow the
/// bodies, then contact and trigger calls go out — all before the every-physics-step hooks. Bodies on frozen
/// objects hold still, and their contacts hold as they were, until the objects thaw.
/// One is created per runtime on first use (<see cref="Of"/>).
/// </summary>
public sealed partial class PhysicsWorld2D
{
    static readonly Func<GameRuntime, PhysicsWorld2D> Create = static rt => new PhysicsWorld2D(rt);

    readonly World _world;
    readonly List<RigidBody2D> _bodies = [];
    readonly List<Collider2D> _colliders = [];
    readonly List<Joint2D> _joints = [];
    readonly int[] _collisionMasks = new int[PhysicsLayers.Count];
    readonly ContactTracker _contacts = new();
    readonly ShapeOverlap _probeOverlap = new();
    readonly QueryReportFixtureDelegate _kinematicQuery;
    SolverIterations _iterations;
    Body? _ground;
    Fixture? _probe;
    float _lastStep = 0.02f;

    PhysicsWorld2D(GameRuntime runtime)
    {
        _world = new World(new AVector2(0f, -9.81f));
        for (int i = 0; i < _collisionMasks.Length; i++) _collisionMasks[i] = -1;
        _iterations = new SolverIterations
        {
            VelocityIterations = 8,
            PositionIterations = 3,
            TOIVelocityIterations = 8,
            TOIPositionIterations = 20,
            AutoClearForces = true,
        };
        _kinematicQuery = KinematicProbe;
        _world.ContactManager.EndContact += _contacts.ContactEnded;
        InitQueries();
        runtime.PhysicsPhase += Step;
    }

    /// <summary>The world of <paramref name="runtime"/>, created and hooked to its physics steps on first call.</summary>
    public static PhysicsWorld2D Of(GameRuntime runtime) => runtime.GetOrAddService(Create);

    internal World Native => _world;

    /// <summary>Gravity in world units per second squared; (0, -9.81) to start with.</summary>
    public Vector2 Gravity
    {
        get => PhysicsUnits.ToEngine(_world.Gravity);
        set => _world.Gravity = PhysicsUnits.ToAether(value);
    }

    internal int VelocityIterations
    {
        get => _iterations.VelocityIterations;
        set => _iterations.VelocityIterations = Math.Max(1, value);
    }

    internal int PositionIterations
    {
        get => _iterations.PositionIterations;
        set => _iterations.PositionIterations = Math.Max(1, value);
    }

    internal int BodyCount => _bodies.Count;
    internal int ColliderCount => _colliders.Count;

    /// <summary>Pairs of colliders touching or overlapping after the last step.</summary>
    public int TouchingPairCount => _contacts.PairCount;

    /// <summary>Whether <paramref name="a"/> and <paramref name="b"/> touched (or overlapped, for a trigger) after the last step.</summary>
    public bool IsTouching(Collider2D a, Collider2D b) => _contacts.AreTouching(a, b);

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            _collisionMasks[a] &= ~(1 << b);
            _collisionMasks[b] &= ~(1 << a);
        }
        else
        {
            _collisionMasks[a] |= 1 << b;
            _collisionMasks[b] |= 1 << a;
        }
        foreach (var c in _colliders) c.ApplyFilter();
    }

    internal bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_collisionMasks[a] & (1 << b)) == 0;
    }

    /// <summary>The layers that colliders on <paramref name="layer"/> collide with, as a mask.</summary>
    public int GetLayerCollisionMask(int layer) => _collisionMasks[layer & 31];

    static void CheckLayer(int layer)
    {
        if ((uint)layer >= PhysicsLayers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0..31.");
    }

    /// <summary>
    /// Advances the world by <paramref name="dt"/> seconds and delivers the contact calls. The runtime calls this
    /// on every physics step; tests and tools may call it directly.
    /// </summary>
    public void Step(float dt)
    {
        if (dt <= 0f) return;
        _lastStep = dt;
        // Index loops: a collider rebuilt here does not change these lists.
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].BeforeStep();
        var gravity = _world.Gravity;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].BeforeStep(dt, gravity);
        for (int i = 0; i < _joints.Count; i++) _joints[i].TryCreate();

        _world.Step(dt, ref _iterations);

        int awake = 0;
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].AfterStep()) awake++;
        for (int i = 0; i < _joints.Count; i++)
            if (!_joints[i].SceneObject.FrozenInHierarchy) _joints[i].CheckBreak(1f / dt);

        _contacts.BeginSurvey();
        // With every body asleep or static, every contact has two resting sides and the survey would pass them all by.
        if (awake > 0) _contacts.SurveyContacts(_world);
        SurveyKinematicTriggers();
        _contacts.Deliver();
    }

    /// <summary>
    /// Aether makes no contacts between two bodies that are not dynamic, but a dragged kinematic body must still
    /// enter static trigger areas: overlap those pairs ourselves.
    /// </summary>
    void SurveyKinematicTriggers()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.BodyType != RigidBodyType2D.Kinematic || rb.SceneObject.FrozenInHierarchy) continue;
            var colliders = rb.AttachedColliders;
            for (int j = 0; j < colliders.Count; j++)
            {
                var fixtures = colliders[j].Fixtures;
                for (int k = 0; k < fixtures.Count; k++)
                {
                    var f = fixtures[k];
                    _probe = f;
                    // The fixture's own box can lag a teleport: compute it from the body's pose now.
                    f.Body.GetTransform(out ATransform xf);
                    for (int child = 0; child < f.Shape.ChildCount; child++)
                    {
                        f.Shape.ComputeAABB(out var box, ref xf, child);
                        _world.QueryAABB(_kinematicQuery, ref box);
                    }
                }
            }
        }
        _probe = null;
    }

    bool KinematicProbe(Fixture other)
    {
        var f = _probe!;
        if (other.Body == f.Body || other.Body.BodyType == BodyType.Dynamic) return true;
        if (!f.IsSensor && !other.IsSensor) return true;
        if ((f.CollidesWith & other.CollisionCategories) == 0 || (other.CollidesWith & f.CollisionCategories) == 0) return true;
        if (f.Tag is not Collider2D a || other.Tag is not Collider2D b || ContactTracker.Held(b)) return true;
        f.Body.GetTransform(out ATransform xa);
        other.Body.GetTransform(out ATransform xb);
        // The kinematic shape is tested whole (a chain by its first segment); the other one child by child.
        for (int cb = 0; cb < other.Shape.ChildCount; cb++)
            if (_probeOverlap.Test(f.Shape, ref xa, other.Shape, cb, ref xb))
            {
                _contacts.Touch(a, b).Probed = true;
                return true;
            }
        return true;
    }

    /// <summary>A static body at the origin, the other end of joints that are tied to the world.</summary>
    internal Body Ground => _ground ??= _world.CreateBody(AVector2.Zero, 0f, BodyType.Static);

    internal float LastStep => _lastStep;

    internal void AddBody(RigidBody2D rb) => _bodies.Add(rb);

    internal void RemoveBody(RigidBody2D rb)
    {
        _bodies.Remove(rb);
        for (int i = 0; i < _joints.Count; i++) _joints[i].BodyRemoved(rb);
        if (rb.NativeBody is { } body) _world.Remove(body);
    }

    /// <summary>Takes a body out of the step and of every contact, keeping it and its fixtures for later.</summary>
    internal void ParkBody(RigidBody2D rb, Body body)
    {
        _bodies.Remove(rb);
        for (int i = 0; i < _joints.Count; i++) _joints[i].BodyRemoved(rb);
        body.Enabled = false;
    }

    internal void DropParkedBody(Body body) => _world.Remove(body);

    internal void AddCollider(Collider2D c) => _colliders.Add(c);
    internal void RemoveCollider(Collider2D c) => _colliders.Remove(c);
    internal void AddJoint(Joint2D j) => _joints.Add(j);
    internal void RemoveJoint(Joint2D j) => _joints.Remove(j);
}
