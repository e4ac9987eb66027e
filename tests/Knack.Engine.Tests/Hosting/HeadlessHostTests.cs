/*
 * Checks that the headless host is repeatable and keeps time correctly. Wanderer mixes frame time,
 * physics steps and a timed routine and writes its state each frame, so a difference in any of
 * them shows in the trace. Run plays a whole session in a new runtime and returns that trace for
 * comparison; the other tests count physics steps and frames directly.
 */
using System.Collections;
using System.Numerics;
using Knack.Engine.Hosting;

namespace Knack.Engine.Tests.Hosting;

/// <summary>Moves with frame time, bounces on a physics-step counter and spawns on a routine.</summary>
public class Wanderer : Behaviour
{
    public List<string>? Trace;
    public bool Spawner = true;
    int _steps;

    protected internal override void Start()
    {
        if (Spawner) StartRoutine(Spawn());
    }
    protected internal override void FixedUpdate() => _steps++;

    protected internal override void Update()
    {
        var t = Runtime!.Time;
        // The speed factor goes through 1, 2 and 3 with the step count, so the position depends on
        // both the frame time and the number of physics steps so far.
        Transform.LocalPosition += new Vector3(t.DeltaTime * (_steps % 3 + 1), 0, 0);
        // The "R" format writes the float so that it can be read back exactly; even the smallest
        // drift changes the text.
        Trace?.Add($"{t.FrameCount}:{Name}:{Transform.LocalPosition.X:R}:{_steps}");
    }

    IEnumerator Spawn()
    {
        for (int i = 0; i < 3; i++)
        {
            // The waits are 0.05, 0.1 and 0.15 seconds, one after another, so the last copy
            // appears after about 0.3 seconds.
            yield return Wait.Seconds(0.05f * (i + 1));
            var child = Runtime!.Instantiate(SceneObject, Transform.Parent);
            child.Name = $"{Name}.{i}";
            // This must happen before the copy's Start, which reads the flag. Otherwise every copy
            // would begin spawning copies of its own.
            child.GetComponent<Wanderer>()!.Spawner = false;
        }
    }
}

public class HeadlessHostTests
{
    static List<string> Run(float frameSeconds, int frames)
    {
        var host = new HeadlessHost(new GameRuntime(), frameSeconds);
        var trace = new List<string>();
        var obj = host.Runtime.Scenes.ActiveScene.CreateObject("W");
        obj.AddComponent<Wanderer>().Trace = trace;
        host.StepFrames(frames);
        trace.Add($"objects={host.Runtime.UpdatingComponents} time={host.Runtime.Time.Time:R}");
        return trace;
    }

    [Fact]
    public void Same_inputs_give_the_same_frames()
    {
        Assert.Equal(Run(1f / 60f, 240), Run(1f / 60f, 240));
        // Both runs cover 4 seconds, so they differ in how the time is divided, not in its length.
        Assert.NotEqual(Run(1f / 60f, 240), Run(1f / 30f, 120)); // the frame time is part of the input
    }

    /// <summary>
    /// Time left over is carried to the next frame: 4 frames of 0.05 s make 0.2 s, which is 10
    /// steps of 0.02 s, though one frame alone holds two and a half.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)] // 60 frames of 1/60 s hold 50 fixed steps of 0.02 s
    [InlineData(0.02f, 10, 10)]
    [InlineData(0.05f, 4, 10)]
    public void Fixed_steps_follow_the_accumulated_frame_time(float frameSeconds, int frames, int steps)
    {
        var host = new HeadlessHost(new GameRuntime(), frameSeconds);
        int counted = 0;
        host.Runtime.PhysicsPhase += _ => counted++;
        host.StepFrames(frames);
        Assert.Equal(steps, counted);
        Assert.Equal(frames, host.Runtime.Time.FrameCount);
    }

    [Fact]
    public void Step_until_stops_when_the_condition_holds_or_time_runs_out()
    {
        var host = new HeadlessHost(new GameRuntime(), 0.1f);
        // Frames of 0.1 s reach 0.5 s after the fifth, well inside the limit of 2. The call below
        // never meets its condition and returns false when its limit is used up.
        Assert.True(host.StepUntil(() => host.Runtime.Time.Time >= 0.5, 2));
        Assert.Equal(5, host.Runtime.Time.FrameCount);
        Assert.False(host.StepUntil(() => false, 1));
    }
}
