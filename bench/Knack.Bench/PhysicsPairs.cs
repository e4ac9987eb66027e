using System.Diagnostics;

namespace Knack.Bench;

/// <summary>
/// `physics [rounds [steps]]`: the physics benchmark's pile, stepped through our wrapper and through bare Aether in
/// alternating rounds, awake and with sleeping allowed, and the median of the paired ratios (a change in the
/// machine's load mid-run hits both sides of a pair).
/// </summary>
public static class PhysicsPairs
{
    public static void Run(int rounds, int steps)
    {
        foreach (bool sleeping in new[] { false, true })
        {
            var bench = new PhysicsBench { Sleeping = sleeping };
            bench.Setup();
            for (int i = 0; i < steps; i++) { bench.BareAether(); bench.Knack(); } // JIT and tiering

            var ratios = new double[rounds];
            double bareSum = 0, oursSum = 0;
            for (int r = 0; r < rounds; r++)
            {
                double bare = Time(bench.BareAether, steps), ours = Time(bench.Knack, steps);
                ratios[r] = ours / bare;
                bareSum += bare;
                oursSum += ours;
            }
            Array.Sort(ratios);
            Console.WriteLine($"{(sleeping ? "sleeping allowed" : "all awake"),-17} bare {bareSum / rounds * 1000:F1} us/step, " +
                $"ours {oursSum / rounds * 1000:F1} us/step; ours / bare over {rounds} pairs: median {ratios[rounds / 2]:F2} " +
                $"(min {ratios[0]:F2}, max {ratios[^1]:F2}; goal: at most 1.2)");
        }
    }

    // Milliseconds per step.
    static double Time(Action step, int steps)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++) step();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / steps;
    }
}
