/*
 * Base for the physics tests: it owns a runtime, a headless host that steps it, and short builders
 * for objects, boxes, bodies and probes. xUnit constructs the test class anew for each test case,
 * so each case gets its own runtime and an empty journal. Builders act on the active scene, and
 * nothing is simulated until a test steps Host.
 */
using System.Numerics;
using Knack.Engine.Hosting;
using Knack.Engine.Physics2D;

namespace Knack.Engine.Tests.Physics2D;

/// <summary>A runtime stepping one physics step (0.02 s) per frame, and builders for the usual bodies.</summary>
public class PhysicsScene
{
    protected readonly GameRuntime Rt = new();
    protected readonly HeadlessHost Host;
    /// <summary>
    /// Shared by the probes made with AddProbe, so the order of entries across objects can be
    /// checked too.
    /// </summary>
    protected readonly List<string> Journal = [];

    public PhysicsScene()
    {
        Log.ConsoleEnabled = false;
        Host = new HeadlessHost(Rt, 0.02f);
    }

    protected PhysicsWorld2D World => PhysicsWorld2D.Of(Rt);

    protected SceneObject Obj(string name, float x = 0f, float y = 0f)
    {
        var o = Rt.Scenes.ActiveScene.CreateObject(name);
        o.Transform.Position = new Vector3(x, y, 0f);
        return o;
    }

    /// <summary>
    /// Adds no body, so on its own the result is a static collider. Size is in local units and is
    /// scaled by the transform.
    /// </summary>
    protected BoxCollider2D Box(SceneObject o, float w = 1f, float h = 1f, bool trigger = false)
    {
        var b = o.AddComponent<BoxCollider2D>();
        b.Size = new Vector2(w, h);
        b.IsTrigger = trigger;
        return b;
    }

    protected RigidBody2D Body(SceneObject o, RigidBodyType2D type = RigidBodyType2D.Dynamic)
    {
        var rb = o.AddComponent<RigidBody2D>();
        rb.BodyType = type;
        return rb;
    }

    /// <summary>A dynamic 1×1 box at (x, y).</summary>
    protected RigidBody2D DynamicBox(string name, float x, float y)
    {
        var o = Obj(name, x, y);
        // The body goes on before the collider, so the shape finds it on being added. Tests of the
        // opposite order call Box and Body themselves.
        var rb = Body(o);
        Box(o);
        return rb;
    }

    /// <summary>A static ground slab whose top face is at y = 0.</summary>
    protected BoxCollider2D Ground(float width = 20f)
    {
        // The slab is 1 high and centred at -0.5, which puts its top at 0 and lets a 1×1 box rest
        // at y = 0.5.
        var g = Obj("Ground", 0f, -0.5f);
        return Box(g, width, 1f);
    }

    protected Probe AddProbe(SceneObject o, string label)
    {
        var p = o.AddComponent<Probe>();
        p.Label = label;
        p.Journal = Journal;
        return p;
    }

    protected static float Y(SceneObject o) => o.Transform.Position.Y;
    protected static float X(SceneObject o) => o.Transform.Position.X;
}
