namespace Knack.Engine.Hosting;

/// <summary>
/// Runs a <see cref="GameRuntime"/> without a window at a fixed frame time, as fast as it can.
/// Two runs with the same content and inputs produce the same frames.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>
    /// Drives <paramref name="runtime"/> (a new one when null) with frames of <paramref name="frameSeconds"/> real
    /// seconds each.
    /// </summary>
    public HeadlessHost(GameRuntime? runtime = null, float frameSeconds = 1f / 60f)
    {
        Runtime = runtime ?? new GameRuntime();
        FrameSeconds = frameSeconds;
    }

    /// <summary>The runtime being stepped.</summary>
    public GameRuntime Runtime { get; }
    internal float FrameSeconds { get; }

    /// <summary>Runs one frame of the fixed frame time.</summary>
    public void StepFrame() => Runtime.Step(FrameSeconds);

    /// <summary>Runs <paramref name="count"/> frames; none for 0 or less.</summary>
    public void StepFrames(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Step(FrameSeconds);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);
        StepFrames(frames);
    }

    /// <summary>Steps until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> run out; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds)
    {
        double end = Runtime.Time.UnscaledTime + maxSeconds;
        while (!condition())
        {
            if (Runtime.Time.UnscaledTime >= end) return false;
            StepFrame();
        }
        return true;
    }
}
