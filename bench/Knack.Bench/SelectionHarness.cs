/*
 * Plays a number of fresh headless games and takes one sample per game of opening the level
 * selection, turning a page and changing the group. Each sample is timed over the action plus one
 * frame, with idle frames between samples so that one action's aftermath stays out of the next.
 * One further game is then walked through the menu screens to average what each allocates per
 * frame while idle. Results go to the console.
 */
using System.Diagnostics;
using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Hosting;
using Knack.Engine.Storage;
using Knack.Game;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;

namespace Knack.Bench;

/// <summary>
/// Times the frame that opens the main level selection for the first time (the screen is built then), in new
/// headless games, and a page turn and a group change after it, with what each allocates.
/// </summary>
public static class SelectionHarness
{
    /// <summary>
    /// Needs at least one round, since the summary indexes into the sample lists.
    /// </summary>
    public static void Run(int rounds)
    {
        Log.ConsoleEnabled = false;
        var open = new List<double>();
        var openBytes = new List<long>();
        var turn = new List<double>();
        var group = new List<double>();
        var content = ContentFolder.FindAbove(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no content folder");
        for (int r = 0; r < rounds; r++)
        {
            var runtime = new GameRuntime();
            var host = new HeadlessHost(runtime);
            var prefs = Preferences.InMemory();
            // Stored before the install and the scene load, so the values are in place when the
            // game starts.
            for (int id = 3001; id <= 3003; id++) prefs.SetInt("skinIsUnlockLevel_" + id, 1);
            runtime.SetService(prefs);
            KnackGame.Install(runtime, GameContent.CreateLoader(runtime, content));
            runtime.Scenes.LoadNow(KnackGame.MainSceneName);
            host.StepFrames(10);

            // The counter covers this thread only, so allocations made on other threads are not in
            // the figure.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            open.Add(Time(host, () =>
            {
                UIManager.HidePanel<StartView>();
                UIManager.ShowPanel<SelectLevelView>();
            }));
            openBytes.Add(GC.GetAllocatedBytesForCurrentThread() - bytes);
            host.StepFrames(30);
            var view = UIManager.GetPanel<SelectLevelView>();
            turn.Add(Time(host, view.PageDown));
            host.StepFrames(30);
            group.Add(Time(host, () => view.OnChangeGroupBtnClick(1)));
            host.StepFrames(30);
        }
        Steady(content);
        // The first opening is shown apart from the median because it also carries one-time costs
        // such as JIT compilation.
        Console.WriteLine($"first opening of the selection: median {Median(open):F2} ms (first {open[0]:F2} ms), {Median(openBytes.Select(b => (double)b).ToList()) / 1024:F0} KiB allocated");
        Console.WriteLine($"page turn: median {Median(turn):F2} ms; group change: median {Median(group):F2} ms (over {rounds} games)");
    }

    // What a frame allocates on each menu screen left alone, after its opening tweens have settled.
    static void Steady(ContentFolder content)
    {
        var runtime = new GameRuntime();
        var host = new HeadlessHost(runtime);
        runtime.SetService(Preferences.InMemory());
        KnackGame.Install(runtime, GameContent.CreateLoader(runtime, content));
        runtime.Scenes.LoadNow(KnackGame.MainSceneName);
        host.StepFrames(600);
        Measure(host, "start screen (sign-in panel)");
        // If the button or its component is missing, nothing is clicked and the next measurement
        // still runs.
        runtime.Find("DailyCloseBtn")?.GetComponent<Knack.Engine.UI.UIButton>()?.onClick.Invoke();
        host.StepFrames(300);
        Measure(host, "start screen");
        UIManager.HidePanel<StartView>();
        UIManager.ShowPanel<SelectLevelView>();
        host.StepFrames(300);
        Measure(host, "level selection");
        UIManager.HidePanel<SelectLevelView>();
        UIManager.ShowPanel<SelectCompareLevelPanel>();
        host.StepFrames(300);
        Measure(host, "bonus selection");
    }

    /// <summary>
    /// Averages over the whole run, so a rare large allocation is spread out: 900 bytes over 600
    /// frames prints as 1.5.
    /// </summary>
    static void Measure(HeadlessHost host, string what)
    {
        const int Frames = 600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(Frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{what,-30} {(double)bytes / Frames,8:F1} B/frame over {Frames} frames");
    }

    static double Time(HeadlessHost host, Action act)
    {
        long start = Stopwatch.GetTimestamp();
        act();
        host.StepFrame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// Sorts a copy, which leaves the first round at index 0 for the caller. With an even count it
    /// takes the upper middle value: the third smallest of four.
    /// </summary>
    static double Median(List<double> xs)
    {
        var sorted = xs.OrderBy(x => x).ToList();
        return sorted[sorted.Count / 2];
    }
}
