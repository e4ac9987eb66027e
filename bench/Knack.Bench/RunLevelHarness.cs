using System.Diagnostics;
using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Hosting;
using Knack.Engine.Input;
using Knack.Engine.Storage;
using Knack.Game;
using Knack.Game.Shell;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;

namespace Knack.Bench;

/// <summary>
/// `play LEVEL [frames] [--no-ccd] [--frogs N]`: plays a level of the real game headless at 60 frames a second with the
/// keys held as a player would (run right, run back, jump, stand and fidget, over and over) and reports the frame's CPU
/// time (update only: nothing is drawn) and the bytes allocated once play is steady, split by the part of the round.
/// `--no-ccd` turns the physics library's continuous collision off, which shows what the game itself allocates;
/// `--frogs N` adds N hopping frogs, each patrolling three units of the ground.
/// The level is placed at its number when the catalogue does not reach it yet.
/// </summary>
public static class RunLevelHarness
{
    const int Round = 240;
    static readonly (string Name, int End)[] Phases = [("running", 60), ("jumping", 140), ("standing", Round)];

    public static void Run(int level, int frames, bool noCcd, int frogs)
    {
        Log.ConsoleEnabled = false;
        if (noCcd) nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        KnackGame.ResetProcessState();
        var runtime = new GameRuntime();
        var host = new HeadlessHost(runtime);
        var prefs = Preferences.InMemory();
        // Level groups after the first are bought in the shop; play them as a player who has them open.
        for (int id = 3001; id <= 3003; id++) prefs.SetInt(LevelGroupSetting.KeyPrefix + id, 1);
        runtime.SetService(prefs);
        var content = ContentFolder.FindAbove(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no content folder");
        KnackGame.Install(runtime, GameContent.CreateLoader(runtime, content));
        runtime.Scenes.LoadNow(KnackGame.MainSceneName);
        host.StepFrame();
        UIManager.HidePanel<StartView>();
        var game = GameManager.Instance!;
        WaitingLevels.Place(LevelManager.Instance!, content, level);
        game.EnterLevel(level);
        if (LevelManager.Instance!.currentLevel?.lvIndex != level) throw new InvalidOperationException($"level {level} was not shown");
        AddFrogs(runtime, frogs);
        var input = InputState.For(runtime);

        int frame = 0;
        void Play()
        {
            // A four-second round: right half a second, left half a second, a jump, then three seconds standing.
            int t = frame++ % Round;
            input.SetKey(Key.Right, t < 30);
            input.SetKey(Key.Left, t >= 30 && t < 60);
            input.SetKey(Key.Space, t >= 60 && t < 64);
            host.StepFrame();
        }

        // Warm every pool and let the tiered JIT replace its first code; end on a round's start.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 2000 || frame % Round != 0) Play();

        var times = new double[frames];
        var phaseBytes = new long[Phases.Length];
        var phaseFrames = new int[Phases.Length];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            int t = frame % Round;
            int phase = 0;
            while (t >= Phases[phase].End) phase++;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            Play();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            phaseBytes[phase] += GC.GetAllocatedBytesForCurrentThread() - b0;
            phaseFrames[phase]++;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double mean = times.Average();
        Array.Sort(times);
        Console.WriteLine($"level {level}{(frogs > 0 ? $" with {frogs} frogs" : "")}{(noCcd ? " (continuous collision off)" : "")}: " +
                          $"{frames} frames of play in state {game.GameState}, " +
                          $"frame CPU mean {mean:F3} ms, p50 {times[frames / 2]:F3} ms, p99 {times[(int)(frames * 0.99)]:F3} ms, " +
                          $"max {times[^1]:F3} ms; {bytes} B allocated ({(double)bytes / frames:F1} B a frame)");
        for (int p = 0; p < Phases.Length; p++)
            Console.WriteLine($"  {Phases[p].Name,-9} {(double)phaseBytes[p] / Math.Max(1, phaseFrames[p]),7:F1} B a frame over {phaseFrames[p]} frames");
        if (bytes == 0) return;

        // What allocates: the runtime samples one allocation about every 100 KB.
        using var sampled = new AllocationTypes();
        for (int i = 0; i < 100_000; i++) Play();
        foreach (var (type, ticks) in sampled.Counts()) Console.WriteLine($"  sampled {type}: {ticks}");
    }

    /// <summary>Frogs standing on the level's ground, spread from x -6 to the right two and a half units apart.</summary>
    static void AddFrogs(GameRuntime runtime, int count)
    {
        if (count == 0) return;
        var level = LevelManager.Instance!.currentLevel!;
        var template = runtime.GetService<ContentLoader>()!.LoadTemplate("templates/characters/frog.json");
        for (int i = 0; i < count; i++)
        {
            var frog = runtime.Instantiate(template, level.Transform);
            float x = -6f + 2.5f * i;
            frog.Transform.Position = new System.Numerics.Vector3(x, -1.5f, 0f);
            var hopper = frog.GetComponent<Knack.Game.Level.Actors.Enemy_Frog>()!;
            hopper.leftx = x - 1.5f;
            hopper.rightx = x + 1.5f;
        }
    }
}
