using System.Diagnostics;
using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Hosting;
using Knack.Engine.Storage;
using Knack.Game;
using Knack.Game.Shell;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;

namespace Knack.Bench;

/// <summary>
/// Starts the real game headless and lets each level of a range play untouched: after a settling second it times
/// the frames that follow and reads the bytes they allocate, so a level whose streams, pools or tweens allocate in
/// steady play shows up by name.
/// </summary>
public static class LevelPlayHarness
{
    public static void Run(int first, int last, int frames)
    {
        Log.ConsoleEnabled = false;
        var runtime = new GameRuntime();
        var host = new HeadlessHost(runtime);
        var prefs = Preferences.InMemory();
        prefs.SetInt(LevelGroupSetting.KeyPrefix + 3001, 1);
        runtime.SetService(prefs);
        var content = ContentFolder.FindAbove(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no content folder");
        KnackGame.Install(runtime, GameContent.CreateLoader(runtime, content));
        runtime.Scenes.LoadNow(KnackGame.MainSceneName);
        host.StepFrame();
        UIManager.HidePanel<StartView>();
        var game = GameManager.Instance!;
        int top = Math.Min(last, LevelManager.Instance!.LevelLen);

        double worstMs = 0;
        int worstLevel = 0;
        for (int n = first; n <= top; n++)
        {
            game.EnterLevel(n);
            host.StepSeconds(1);
            // Twice: the first round lets the tiered JIT and the pools settle.
            var (ms, bytes) = Measure(host, frames);
            (ms, bytes) = Measure(host, frames);
            Console.WriteLine($"level {n,3}: {ms * 1000,8:F1} us/frame   {bytes,8} B over {frames} frames");
            if (ms > worstMs) { worstMs = ms; worstLevel = n; }
        }
        Console.WriteLine($"worst steady frame: level {worstLevel} {worstMs * 1000:F1} us");
    }

    static (double MsPerFrame, long Bytes) Measure(HeadlessHost host, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.StepFrames(frames);
        var elapsed = Stopwatch.GetElapsedTime(start);
        return (elapsed.TotalMilliseconds / frames, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
