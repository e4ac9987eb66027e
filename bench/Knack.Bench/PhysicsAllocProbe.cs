using System.Numerics;
using Knack.Engine;
using Knack.Engine.Hosting;
using Knack.Engine.Physics2D;

namespace Knack.Bench;

/// <summary>
/// `physics-alloc`: one box on static ground, resting awake (its sleep off), resting asleep, and resting awake with
/// the physics library's continuous collision off, each stepped 1000 times after a warm-up; prints the bytes each
/// allocated and, for the first, the types the runtime's allocation sampling saw. An awake dynamic body touching
/// static ground costs about 112 B a step in the library's time-of-impact pass (two distance proxies copy the
/// shapes' vertices), whatever the game does.
/// </summary>
public static class PhysicsAllocProbe
{
    public static void Run()
    {
        Log.ConsoleEnabled = false;
        Console.WriteLine($"resting awake:   {Measure(sleep: false, out _),7} B over 1000 steps");
        Console.WriteLine($"resting asleep:  {Measure(sleep: true, out _),7} B over 1000 steps");
        bool before = nkast.Aether.Physics2D.Settings.ContinuousPhysics;
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        Console.WriteLine($"awake, no CCD:   {Measure(sleep: false, out _),7} B over 1000 steps");
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = before;

        using var sampled = new AllocationTypes();
        Measure(sleep: false, out var host);
        for (int i = 0; i < 200_000; i++) host.StepFrame();
        foreach (var (type, ticks) in sampled.Counts()) Console.WriteLine($"  sampled {type}: {ticks}");
    }

    static long Measure(bool sleep, out HeadlessHost host)
    {
        host = new HeadlessHost(null, 0.02f);
        var scene = host.Runtime.Scenes.ActiveScene;
        var ground = scene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(40, 1);
        var box = scene.CreateObject("Box");
        box.Transform.Position = new Vector3(0, 0.5f, 0);
        box.AddComponent<BoxCollider2D>();
        box.AddComponent<RigidBody2D>().SleepingAllowed = sleep;
        host.StepFrames(3000);
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(1000);
        return GC.GetAllocatedBytesForCurrentThread() - b0;
    }
}
