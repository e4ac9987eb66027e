using System.Diagnostics;
using Knack.Desktop;
using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Hosting;
using Knack.Engine.Storage;
using Knack.Game;
using Knack.Game.Shell;

namespace Knack.Bench;

/// <summary>
/// What a live reload costs: the real game headless on a copy of the content, a level shown, then its level file
/// (or one of its SVGs) touched and reloaded the way the window does it, many times. Prints the median and the worst.
/// </summary>
public static class ReloadBench
{
    public static void Run(int rounds)
    {
        Log.ConsoleEnabled = false;
        var repo = ContentFolder.FindAbove(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no content folder");
        var copy = Directory.CreateTempSubdirectory("knack-reload-bench-").FullName;
        try
        {
            foreach (var dir in Directory.GetDirectories(repo.Root, "*", SearchOption.AllDirectories))
                Directory.CreateDirectory(Path.Combine(copy, Path.GetRelativePath(repo.Root, dir)));
            foreach (var file in Directory.GetFiles(repo.Root, "*", SearchOption.AllDirectories))
                File.Copy(file, Path.Combine(copy, Path.GetRelativePath(repo.Root, file)));
            var content = new ContentFolder(copy);
            foreach (var (level, file) in new[] { (3, "levels/level_3/level.json"), (26, "levels/level_26/level.json"),
                         (31, "levels/level_31/level.json"), (3, "art/levels/level_3/chest_closed.svg") })
                Measure(content, level, file, rounds);
        }
        finally { Directory.Delete(copy, recursive: true); }
    }

    static void Measure(ContentFolder content, int number, string file, int rounds)
    {
        KnackGame.ResetProcessState();
        var runtime = new GameRuntime();
        var host = new HeadlessHost(runtime);
        var prefs = Preferences.InMemory();
        prefs.SetInt(LevelGroupSetting.KeyPrefix + 3001, 1);
        runtime.SetService(prefs);
        KnackGame.Install(runtime, GameContent.CreateLoader(runtime, content));
        runtime.Scenes.LoadNow(KnackGame.MainSceneName);
        host.StepFrame();
        runtime.GetService<IGameFlow>()!.EnterLevel(number);
        host.StepFrames(10);
        using var reload = LiveReload.Start(runtime, content)!;
        var full = content.FullPath(file);
        var times = new List<double>();
        for (int i = 0; i < rounds + 3; i++)
        {
            File.SetLastWriteTimeUtc(full, DateTime.UtcNow.AddSeconds(i + 1)); // an edit: the loader reads it again
            var clock = Stopwatch.StartNew();
            if (!reload.Apply([file])) throw new InvalidOperationException($"{file} did not reload level {number}");
            host.StepFrame(); // the reloaded level's first frame
            if (i >= 3) times.Add(clock.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        Console.WriteLine($"level {number,3}, {file}: reload + first frame median {times[times.Count / 2]:0.0} ms, worst {times[^1]:0.0} ms ({rounds} rounds)");
    }
}
