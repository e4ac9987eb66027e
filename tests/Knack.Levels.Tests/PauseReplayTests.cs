using System.Numerics;
using System.Text.RegularExpressions;
using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Diagnostics;
using Knack.Engine.Hosting;
using Knack.Engine.Physics2D;
using Knack.Engine.Scripting;
using Knack.Game;
using Knack.Game.Shell;

namespace Knack.Levels.Tests;

/// <summary>
/// Plays every level's solution with a pause in the middle, through the real pause button and the pause panel's
/// resume button. The pause comes at the last step boundary that a plain run of the same solution reaches before its
/// win, and either right before a touch or at least <see cref="LeadSeconds"/> before the win (before the first step
/// when no boundary is): for a level won by a touch that is just before the winning touch, for a level that finishes
/// by itself it is in the middle of what wins it.
/// For 10 s of game time under the pause the level must be neither won nor lost, and nothing that takes part in the
/// trick may move or be switched on or off: the objects the script names and every level object with a collider or a body.
/// After the resume the rest of the solution must still win.
/// </summary>
[Collection("Level replays")]
public sealed partial class PauseReplayTests : IDisposable
{
    const double PausedSeconds = 10;

    /// <summary>The pause tap takes a few frames of its own; a win due sooner than this after a boundary would beat it.</summary>
    const double LeadSeconds = 0.25;

    static ContentFolder Content => ShippedGame.Content;

    public PauseReplayTests() => KnackGame.ResetProcessState();

    public void Dispose() => KnackGame.ResetProcessState();

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var name in ShippedGame.LevelFolders())
            if (File.Exists(Path.Combine(Content.FullPath("levels"), name, "solution.txt"))) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_pause_midway_holds_the_level_and_the_solution_wins_after_the_resume(string folder)
    {
        int number = int.Parse(folder["level_".Length..]);
        var name = folder + "/solution.txt";
        var steps = InputScript.Parse(File.ReadAllText(Path.Combine(Content.FullPath("levels"), folder, "solution.txt")), name).Steps;
        int cut = PausePoint(number, steps, name);

        KnackGame.ResetProcessState();
        using var logs = new LogCapture();
        var (runtime, host, game) = StartGame(number);
        ShippedGame.Enter(game, number);
        host.StepFrame();
        var level = LevelManager.Instance!.currentLevel!;
        bool failed = false;
        runtime.FrameEnded += () => failed |= game.GameState == GameState.GAMEFAIL;

        Play(runtime, host, Script(steps, 0, cut), $"{name} up to line {LineOf(steps, cut)}", logs);
        Assert.Equal(GameState.GAMING, game.GameState);
        Play(runtime, host, "tap PauseBtn", "pause", logs);
        Assert.Equal(GameState.GAMEPAUSE, game.GameState);

        var watched = Watched(runtime, level, steps);
        bool decided = false;
        void Look() => decided |= game.GameState is GameState.GAMEWIN or GameState.GAMEFAIL;
        runtime.FrameEnded += Look;
        host.StepSeconds(PausedSeconds);
        runtime.FrameEnded -= Look;
        Assert.False(decided, $"{folder}: the level was decided under the pause");
        Assert.Equal(GameState.GAMEPAUSE, game.GameState);
        var moved = watched.Where(w => !w.Pose.Equals(Pose.Of(w.Object))).Select(w => w.Object.Path).ToArray();
        Assert.True(moved.Length == 0, $"{folder}: moved under the pause: {string.Join(", ", moved)}");

        // The panel's mask takes touches until its box has shrunk away.
        Play(runtime, host, "tap ExitPauseBtn\nwait until inactive PausePanel within 1", "resume", logs);
        Assert.NotEqual(GameState.GAMEPAUSE, game.GameState);   // a level finishing by itself may be won already
        Play(runtime, host, Script(steps, cut, steps.Count), $"{name} from line {LineOf(steps, cut)}", logs);
        Assert.Equal(GameState.GAMEWIN, game.GameState);
        if (!ShippedGame.WinsAfterLosing(number)) Assert.False(failed, $"{folder}: the level failed on the way");

        var errors = logs.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();
        Assert.True(errors.Length == 0, string.Join("\n", errors));
    }

    /// <summary>
    /// Plays the solution once without a pause and returns the index of the last step that began before the win and
    /// either is a touch or began at least <see cref="LeadSeconds"/> before the win; 0 when there is none.
    /// </summary>
    static int PausePoint(int number, IReadOnlyList<ScriptStep> steps, string name)
    {
        KnackGame.ResetProcessState();
        using var logs = new LogCapture();
        var (runtime, host, game) = StartGame(number);
        // When each step began, if the level was not won yet; a step begins before the frame's game code runs.
        var began = new Dictionary<int, double>();
        var stream = new EventStream(null, runtime.Time);
        stream.Emitted += line =>
        {
            var m = StepLine().Match(line);
            if (m.Success && game.GameState != GameState.GAMEWIN) began.TryAdd(int.Parse(m.Groups[1].Value), runtime.Time.UnscaledTime);
        };
        runtime.SetService(stream);
        ShippedGame.Enter(game, number);
        host.StepFrame();
        double won = double.NaN;
        runtime.FrameEnded += () =>
        {
            if (double.IsNaN(won) && game.GameState == GameState.GAMEWIN) won = runtime.Time.UnscaledTime;
        };
        var player = ScriptPlayer.Attach(runtime, InputScript.Parse(Script(steps, 0, steps.Count), name));
        KnackGame.AddScriptConditions(runtime, player);
        Assert.True(host.StepUntil(() => player.IsFinished, 120), $"{name} did not finish");
        Assert.True(player.Passed && !double.IsNaN(won), $"{name} does not win without a pause: " + string.Join("; ", player.Failures));

        int cut = 0;
        for (int k = 0; k < steps.Count; k++)
            if (began.TryGetValue(k + 1, out var t) && (IsTouch(steps[k]) || t <= won - LeadSeconds)) cut = k;   // one step a line
        return cut;
    }

    static bool IsTouch(ScriptStep s) => s.Verb is not (ScriptVerb.Wait or ScriptVerb.WaitUntil or ScriptVerb.Expect);

    [GeneratedRegex("\"type\":\"script_step\".*\"line\":(\\d+)")]
    private static partial Regex StepLine();

    static string Script(IReadOnlyList<ScriptStep> steps, int from, int to) =>
        string.Join("\n", steps.Skip(from).Take(to - from).Select(s => s.Text));

    static int LineOf(IReadOnlyList<ScriptStep> steps, int index) => index < steps.Count ? steps[index].Line : -1;

    static void Play(GameRuntime runtime, HeadlessHost host, string text, string name, LogCapture logs)
    {
        if (text.Length == 0) return;
        var player = ScriptPlayer.Attach(runtime, InputScript.Parse(text, name));
        KnackGame.AddScriptConditions(runtime, player);
        Assert.True(host.StepUntil(() => player.IsFinished, 120), $"{name} did not finish");
        Assert.True(player.Passed, string.Join("; ", player.Failures) + "\nlog:\n" + string.Join("\n", logs.Lines.Select(l => l.Text)));
    }

    /// <summary>The objects that take part in the trick: the level's objects the script names, and every level object with a collider or a body.</summary>
    static List<(SceneObject Object, Pose Pose)> Watched(GameRuntime runtime, LevelBehaviour level, IReadOnlyList<ScriptStep> steps)
    {
        var objects = new HashSet<SceneObject>();
        // The in-level screen's own buttons (the move and jump buttons a script presses) are the screen's, which
        // keeps answering under the pause panel; what is watched is the level's.
        foreach (var s in steps)
            foreach (var n in new[] { s.Target, s.Goal })
                if (n != null && runtime.Find(n, includeInactive: true) is { } named && named.Transform.IsChildOf(level.Transform))
                    objects.Add(named);
        foreach (var c in level.SceneObject.GetComponentsInChildren<Collider2D>(includeInactive: true)) objects.Add(c.SceneObject);
        foreach (var b in level.SceneObject.GetComponentsInChildren<RigidBody2D>(includeInactive: true)) objects.Add(b.SceneObject);
        return objects.Select(o => (o, Pose.Of(o))).ToList();
    }

    /// <summary>Where an object is, and whether it is shown: an animation that switches it on or off moves it too.</summary>
    readonly record struct Pose(Vector3 Position, Quaternion Rotation, Vector3 Scale, bool Active)
    {
        public static Pose Of(SceneObject o) => new(o.Transform.Position, o.Transform.Rotation, o.Transform.LossyScale, o.ActiveSelf);
    }

    /// <summary>The real game: its main scene with every screen, as the program starts it, run to its first frame.</summary>
    static (GameRuntime Runtime, HeadlessHost Host, GameManager Game) StartGame(int number) => ShippedGame.Start(content: ShippedGame.ContentFor(number));
}
