/*
 * Measures the managed memory allocated by steady frames of a small physics level, first frozen
 * and then thawed, and demands zero for both. The level mixes sliding boxes, routines and endless
 * tweens, so the main per-frame systems have work. Each measurement follows warm-up frames, and
 * the counter covers the current thread only, so the host must step the game on the test's thread.
 */
using System.Collections;
using System.Numerics;
using Knack.Engine.Hosting;
using Knack.Engine.Physics2D;
using Knack.Engine.Tweens;

namespace Knack.Engine.Tests.Core;

public class FreezeAllocationTests
{
    /// <summary>
    /// Alternates a timed wait with a one-frame wait, so both kinds of resume fall inside the
    /// measured frames.
    /// </summary>
    static IEnumerator Patrol()
    {
        while (true)
        {
            yield return Wait.Seconds(0.3f);
            yield return null;
        }
    }

    [Fact]
    public void Frames_of_a_frozen_and_then_thawed_level_allocate_nothing()
    {
        Log.ConsoleEnabled = false;
        var host = new HeadlessHost(new GameRuntime(), 0.02f);
        var scene = host.Runtime.Scenes.ActiveScene;
        var level = scene.CreateObject("Level");
        var ground = scene.CreateObject("Ground", level.Transform);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(20, 1);
        for (int i = 0; i < 5; i++)
        {
            var box = scene.CreateObject("Box" + i, level.Transform);
            box.Transform.Position = new Vector3(i * 1.5f - 3f, 0.5f, 0);   // resting, sliding
            box.AddComponent<BoxCollider2D>();
            box.AddComponent<RigidBody2D>().Velocity = new Vector2(1f, 0f);
            box.AddComponent<Ticker>().StartRoutine(Patrol());
            var flag = scene.CreateObject("Flag", box.Transform);
            flag.Transform.ScaleTo(2f, 1f).SetLoops(-1, LoopType.Yoyo);
        }

        host.StepFrames(60);   // contacts made: Aether's own pools have grown
        level.Frozen = true;
        // The transition itself may allocate, so ten frames pass before the counter is read; the
        // same is done after thawing.
        host.StepFrames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(100);
        long frozen = GC.GetAllocatedBytesForCurrentThread() - before;

        level.Frozen = false;
        host.StepFrames(10);
        before = GC.GetAllocatedBytesForCurrentThread();
        // At 0.02 s a frame this is 2 s, enough for several 0.3 s waits to end and restart.
        host.StepFrames(100);
        long thawed = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((0L, 0L), (frozen, thawed));
    }
}
