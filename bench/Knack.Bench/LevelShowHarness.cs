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
/// Starts the real game headless and shows every catalogued level in turn, timing each show (the previous
/// level removed, the template instantiated and initialised) and the frame that follows it. With <c>placed</c> every
/// level folder is shown at the place of its number, catalogued or not (see <see cref="PlacedContent"/>).
/// </summary>
public static class LevelShowHarness
{
    public static void Run(bool placed = false)
    {
        Log.ConsoleEnabled = false;
        var runtime = new GameRuntime();
        var host = new HeadlessHost(runtime);
        var prefs = Preferences.InMemory();
        // Level groups after the first are bought in the shop; the harness times them as a player who has them open.
        for (int id = 3001; id <= 3003; id++) prefs.SetInt(LevelGroupSetting.KeyPrefix + id, 1);
        runtime.SetService(prefs);
        var content = ContentFolder.FindAbove(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no content folder");
        SortedSet<int>? folders = null;
        if (placed) (content, folders) = PlacedContent.Make(content);
        KnackGame.Install(runtime, GameContent.CreateLoader(runtime, content));
        runtime.Scenes.LoadNow(KnackGame.MainSceneName);
        host.StepFrame();
        UIManager.HidePanel<StartView>();
        var game = GameManager.Instance!;
        var numbers = new List<int>();
        for (int n = 1; n <= LevelManager.Instance!.LevelLen; n++)
            if (folders == null || folders.Contains(n)) numbers.Add(n);
        for (int n = 201; n < 201 + 5; n++) numbers.Add(n);

        Console.WriteLine($"managed heap before the first level: {GC.GetTotalMemory(true) / 1048576.0,6:F1} MB");
        // A first pass parses every template (as the first visit of each level in a session does); the second
        // pass is what every later visit costs.
        foreach (var pass in new[] { "first visit", "later visit" })
        {
            double worst = 0, total = 0;
            int worstLevel = 0;
            var times = new List<(double Ms, int Level)>();
            foreach (int n in numbers)
            {
                long start = Stopwatch.GetTimestamp();
                game.EnterLevel(n);
                host.StepFrame();
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                total += ms;
                times.Add((ms, n));
                if (LevelManager.Instance!.currentLevel?.lvIndex != n) Console.WriteLine($"level {n} was not shown");
                if (ms > worst) { worst = ms; worstLevel = n; }
                host.StepFrames(5);
            }
            Console.WriteLine($"{pass,-12} show + first frame: mean {total / numbers.Count,6:F2} ms, worst {worst,6:F2} ms (level {worstLevel}) over {numbers.Count} levels");
            times.Sort((a, b) => b.Ms.CompareTo(a.Ms));
            Console.WriteLine("             slowest: " + string.Join(", ", times.Take(4).Select(t => $"level {t.Level} {t.Ms:F2} ms")));
            var later = times.Where(t => t.Level > LevelManager.GroupSize && t.Level <= LevelManager.MainLevelLimit).ToList();
            if (later.Count > 0)
                Console.WriteLine($"             past the first group: worst level {later[0].Level} {later[0].Ms:F2} ms, mean {later.Average(t => t.Ms):F2} ms over {later.Count} levels");
            Console.WriteLine($"             managed heap after the pass: {GC.GetTotalMemory(true) / 1048576.0,6:F1} MB");
        }
        using var p = Process.GetCurrentProcess();
        Console.WriteLine($"peak working set after every level: {p.PeakWorkingSet64 / 1048576.0:F1} MB (headless)");
    }
}
