using System.Numerics;
using BenchmarkDotNet.Attributes;
using Knack.Engine;
using Knack.Engine.Physics2D;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Knack.Bench;

/// <summary>
/// 300 dynamic 1×1 boxes dropped into a pit and left to pile up, then one physics step: through our components
/// (transform sync, contact survey and delivery included) against bare Aether with the same bodies and settings.
/// The difference in time and bytes is our wrapper's share.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    const int Boxes = 300;
    const int Columns = 15;
    const int SettleSteps = 300;
    const float Step = 0.02f;

    GameRuntime _runtime = null!;
    PhysicsWorld2D _ours = null!;
    World _bare = null!;
    SolverIterations _iterations;

    [Params(false, true)]
    public bool Sleeping;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _runtime = new GameRuntime();
        _ours = PhysicsWorld2D.Of(_runtime);
        var scene = _runtime.Scenes.ActiveScene;
        PitPart(scene, "Floor", 0f, -0.5f, 20f, 1f);
        PitPart(scene, "LeftWall", -10.5f, 10f, 1f, 22f);
        PitPart(scene, "RightWall", 10.5f, 10f, 1f, 22f);
        for (int i = 0; i < Boxes; i++)
        {
            var (x, y) = Slot(i);
            var o = scene.CreateObject("Box" + i);
            o.Transform.Position = new Vector3(x, y, 0f);
            var rb = o.AddComponent<RigidBody2D>();
            rb.SleepingAllowed = Sleeping;
            o.AddComponent<BoxCollider2D>();
        }

        _iterations = new SolverIterations { VelocityIterations = 8, PositionIterations = 3, TOIVelocityIterations = 8, TOIPositionIterations = 20, AutoClearForces = true };
        _bare = new World(new AVector2(0f, -9.81f));
        BarePart(0f, -0.5f, 20f, 1f);
        BarePart(-10.5f, 10f, 1f, 22f);
        BarePart(10.5f, 10f, 1f, 22f);
        for (int i = 0; i < Boxes; i++)
        {
            var (x, y) = Slot(i);
            var b = _bare.CreateBody(new AVector2(x, y), 0f, BodyType.Dynamic);
            var f = b.CreateRectangle(1f, 1f, 1f, AVector2.Zero);
            f.Friction = 0.4f;
            b.AngularDamping = 0.05f;
            b.SleepingAllowed = Sleeping;
        }

        for (int i = 0; i < SettleSteps; i++)
        {
            _ours.Step(Step);
            _bare.Step(Step, ref _iterations);
        }
    }

    // A staggered grid so that the boxes tumble against each other on the way down.
    static (float x, float y) Slot(int i) => (-7f + (i % Columns) * 1.02f + (i / Columns % 2) * 0.4f, 1f + (i / Columns) * 1.1f);

    static void PitPart(Scene scene, string name, float x, float y, float w, float h)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = new Vector3(x, y, 0f);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(w, h);
    }

    void BarePart(float x, float y, float w, float h)
    {
        var b = _bare.CreateBody(new AVector2(x, y), 0f, BodyType.Static);
        b.CreateRectangle(w, h, 1f, AVector2.Zero).Friction = 0.4f;
    }

    [Benchmark(Baseline = true)]
    public void BareAether() => _bare.Step(Step, ref _iterations);

    [Benchmark]
    public void Knack() => _ours.Step(Step);

    readonly List<RaycastHit2D> _hits = new(64);
    readonly List<Collider2D> _found = new(64);

    /// <summary>A handful of queries into the pile (not a step: compare its bytes, which should be 0, not its ratio).</summary>
    [Benchmark]
    public int KnackQueries()
    {
        int n = _ours.RaycastAll(new Vector2(-9f, 2f), Vector2.UnitX, _hits, 20f, -1);
        n += _ours.Raycast(new Vector2(0f, 30f), -Vector2.UnitY, 40f, -1) ? 1 : 0;
        n += _ours.OverlapPointAll(new Vector2(0f, 1f), _found);
        n += _ours.OverlapCircleAll(new Vector2(2f, 3f), 1.5f, _found);
        n += _ours.OverlapBoxAll(new Vector2(-3f, 2f), new Vector2(3f, 2f), _found, 30f);
        return n;
    }
}
