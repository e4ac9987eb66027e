using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Knack.Engine;
using Knack.Engine.Hosting;
using Knack.Engine.Physics2D;

namespace Knack.Bench;

/// <summary>
/// One frame of a level-like scene (2000 props with a frame hook, 500 tweens, 300 routines waiting, 60 sliding
/// bodies that never sleep) with its root thawed and frozen. What the freeze checks cost when nothing is frozen
/// shows in <see cref="FrameBench.BusyFrame"/> and <see cref="TweenBench"/> against a build without them. The
/// thawed frame's bytes are Aether's, for awake sliding contacts; a build without freezing allocates the same.
/// </summary>
[MemoryDiagnoser]
public class FreezeBench
{
    HeadlessHost _host = null!;
    SceneObject _root = null!;

    [Params(false, true)]
    public bool Frozen;

    static IEnumerator Patrol()
    {
        while (true) yield return Wait.Seconds(0.5f);
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = FrameScenes.Busy(2000, 500);
        var scene = _host.Runtime.Scenes.ActiveScene;
        _root = scene.Roots[0];
        for (int i = 0; i < 300; i++) _root.Transform.GetChild(i).SceneObject.GetComponent<Spinner>()!.StartRoutine(Patrol());
        var ground = scene.CreateObject("Ground", _root.Transform);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(200, 1);
        for (int i = 0; i < 60; i++)
        {
            var box = scene.CreateObject("Box" + i, _root.Transform);
            box.Transform.Position = new Vector3(i * 3f - 90f, 0.5f, 0);
            box.AddComponent<BoxCollider2D>();
            var rb = box.AddComponent<RigidBody2D>();
            rb.SleepingAllowed = false;
            rb.Velocity = new Vector2(0.5f, 0f);
        }
        _host.StepFrames(30);
        _root.Frozen = Frozen;
        _host.StepFrames(10);
    }

    [Benchmark]
    public void Frame() => _host.StepFrame();
}
