using System.Diagnostics;
using Knack.Engine.Hosting;

namespace Knack.Bundles.Tests;

/// <summary>
/// Steps a game until something that other threads bring about has happened, yielding the processor between
/// frames; bounded in frames and in real time, so a fault ends the test instead of hanging it.
/// </summary>
public static class Frames
{
    public static bool Until(HeadlessHost host, Func<bool> done, int maxFrames = 200_000, double maxSeconds = 60)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < maxFrames && clock.Elapsed.TotalSeconds < maxSeconds; i++)
        {
            if (done()) return true;
            host.StepFrame();
            Thread.Sleep(1); // the work is on other threads; let them have the processor
        }
        return done();
    }
}
