using System.Diagnostics;
using Knack.Engine;

namespace Knack.Bench;

/// <summary>
/// Steps whole frames outside BenchmarkDotNet and reads the GC's allocation counter, so the
/// zero-allocation claim is checked over a long steady run rather than per benchmark op. The busy scene is set
/// against a plain loop doing the same arithmetic (<see cref="PlainFrame"/>), not only against an empty frame;
/// the figures alternate in rounds so that a change in the machine's load hits both, and the median of the
/// paired ratios is reported.
/// </summary>
public static class FrameHarness
{
    public static void Run(int frames)
    {
        Log.ConsoleEnabled = false;
        var empty = new Knack.Engine.Hosting.HeadlessHost();
        var busy = FrameScenes.Busy(2000, 500);
        var template = FrameScenes.Template(200);
        var spawn = new Knack.Engine.Hosting.HeadlessHost();
        var mask = LightMaskScene.Make(lights: 3);
        // The same cover with a mask as fine as a 1334-wide screen's pixels: what a sharper mask would cost.
        var fineMask = LightMaskScene.Make(lights: 3, width: 1334, height: 584, radius: 73);
        var plain = new PlainFrame(2000, 500);

        // Warm up every pool and give the tiered JIT time to replace its first, slow code.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1500)
        {
            empty.StepFrame();
            busy.StepFrame();
            mask.StepFrame();
            fineMask.StepFrame();
            plain.Step();
            spawn.Runtime.DestroyNow(spawn.Runtime.Instantiate(template));
            if (warm.ElapsedMilliseconds % 300 == 0) Thread.Sleep(50);
        }

        var (emptyMs, emptyBytes) = Measure(frames, empty.StepFrame);
        var (busyMs, busyBytes) = Measure(frames, busy.StepFrame);
        var (maskMs, maskBytes) = Measure(frames, mask.StepFrame);
        var (fineMs, fineBytes) = Measure(frames, fineMask.StepFrame);
        const int rounds = 11;
        var paired = new double[rounds];
        double plainMs = 0;
        for (int r = 0; r < rounds; r++)
        {
            var (b, _) = Measure(frames, busy.StepFrame);
            var (p, _) = Measure(frames, plain.Step);
            paired[r] = b / p;
            plainMs += p / rounds;
        }
        Array.Sort(paired);
        var (spawnMs, _) = Measure(frames / 4, () => spawn.Runtime.DestroyNow(spawn.Runtime.Instantiate(template)));
        Console.WriteLine($"empty frame        {emptyMs * 1000,9:F2} us   {emptyBytes,8} B over {frames} frames");
        Console.WriteLine($"2000 obj+500 tween {busyMs * 1000,9:F2} us   {busyBytes,8} B over {frames} frames   x{busyMs / emptyMs:F1} empty");
        Console.WriteLine($"plain loop, same arithmetic {plainMs * 1000,9:F2} us   (checksum {plain.Checksum:F1})");
        Console.WriteLine($"busy / plain loop, {rounds} paired rounds: median x{paired[rounds / 2]:F1} " +
            $"(min x{paired[0]:F1}, max x{paired[^1]:F1})");
        Console.WriteLine($"light mask 3 lights {maskMs * 1000,9:F2} us   {maskBytes,8} B over {frames} frames   (256x112 mask over a 32x14 cover)");
        Console.WriteLine($"light mask, fine   {fineMs * 1000,9:F2} us   {fineBytes,8} B over {frames} frames   (1334x584 mask, screen pixels)");
        Console.WriteLine($"instantiate+destroy 200 {spawnMs * 1000,9:F2} us   x{spawnMs / emptyMs:F1} empty");
        Stream(frames, emptyMs, withCollider: false);
        Stream(frames, emptyMs, withCollider: true);
    }

    /// <summary>A pooled stream keeping 200 copies alive, each on its own: the pool manager is one per process.</summary>
    static void Stream(int frames, double emptyMs, bool withCollider)
    {
        Knack.Game.KnackGame.ResetProcessState();
        var stream = SpawnerScene.Build(200, out var copies, withCollider);
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1000) stream.StepFrame();
        var (ms, bytes) = Measure(frames, stream.StepFrame);
        string what = withCollider ? "pooled stream, trigger circles" : "pooled stream";
        Console.WriteLine($"{what}, {SpawnerScene.Alive(copies)} alive {ms * 1000,9:F2} us   {bytes,8} B over {frames} frames   x{ms / emptyMs:F1} empty");
    }

    static (double msPerOp, long bytes) Measure(int count, Action op)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < count; i++) op();
        var elapsed = Stopwatch.GetElapsedTime(start);
        return (elapsed.TotalMilliseconds / count, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
