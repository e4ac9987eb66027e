namespace Knack.Desktop.Tests;

/// <summary>
/// Runs recorded with --record and played back with --script, headless and in a window: the game must write the same
/// events line by line. The recorded runs are played by scripts in object terms; the recording holds what reached the
/// game: raw touches, keys, frame times and the seed.
/// </summary>
public sealed class ReplayTests : IDisposable
{
    static readonly string Recordings = Path.Combine(AppContext.BaseDirectory, "Recordings");
    static string Solution(int level) =>
        Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content", "levels", $"level_{level}", "solution.txt");

    readonly string _dir = Directory.CreateTempSubdirectory("knack-replay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A fresh data folder in which the second level group is open, as for a player who bought it.</summary>
    string DataFolder(string name)
    {
        var dir = Directory.CreateDirectory(Path.Combine(_dir, name)).FullName;
        File.WriteAllText(Path.Combine(dir, "prefs.json"), """{ "skinIsUnlockLevel_3001": { "type": "int", "value": 1 } }""");
        return dir;
    }

    string Run(string name, params string[] flags)
    {
        var events = Path.Combine(_dir, name + ".jsonl");
        var (code, output) = GameProcess.Run([.. flags, "--data-dir", DataFolder(name), "--events", events]);
        Assert.True(code == 0, $"{name} exited with {code}: {output}");
        return events;
    }

    public static TheoryData<string, string[]> Sessions => new()
    {
        // From the start screen: misses, a pause, a retry, two interstitials and the rating prompt answered.
        { "levels 1 to 5", ["--script", Path.Combine(Recordings, "levels_1_to_5.txt")] },
        // Its shooting star crosses where the seed sends it.
        { "level 26 (random)", ["--level", "26", "--seed", "7", "--script", Solution(26)] },
        // The boy walks, jumps and pushes a crate: physics over many frames.
        { "level 53 (physics)", ["--level", "53", "--script", Solution(53)] },
    };

    [WindowTheory]
    [MemberData(nameof(Sessions))]
    public void A_recorded_session_replays_with_the_same_events_headless_and_in_a_window(string session, string[] flags)
    {
        var recording = Path.Combine(_dir, "recording.txt");
        var recorded = Run("recorded", ["--headless", .. flags, "--record", recording]);
        var level = flags.SkipWhile(f => f != "--level").Take(2).ToArray();

        var again = Path.Combine(_dir, "again.txt");
        var headless = Run("headless", ["--headless", .. level, "--script", recording, "--record", again]);
        var window = Run("window", [.. level, "--script", recording]);

        var expected = ReplayEvents.Comparable(recorded);
        Assert.True(expected.Any(l => l.Contains("\"to\":\"GAMEWIN\"")), $"{session}: the recorded run won no level");
        Assert.Equal(expected, ReplayEvents.Comparable(headless));
        Assert.Equal(expected, ReplayEvents.Comparable(window));
        Assert.DoesNotContain("script_step", File.ReadAllText(headless)); // a recording's raw steps are input, not steps
        // Recorded again while it replays, the run writes the same recording (but for the comment naming its file).
        Assert.Equal(File.ReadAllLines(recording)[1..], File.ReadAllLines(again)[1..]);
    }

    [WindowFact]
    public void A_replay_draws_from_the_recorded_seed_unless_told_otherwise()
    {
        var recording = Path.Combine(_dir, "recording.txt");
        Run("recorded", "--headless", "--level", "26", "--seed", "7", "--script", Solution(26), "--record", recording);
        Assert.Contains("seed 7", File.ReadAllLines(recording));

        var own = ReplayEvents.Comparable(Run("own", "--headless", "--level", "26", "--script", recording));
        var other = ReplayEvents.Comparable(Run("other", "--headless", "--level", "26", "--seed", "12345", "--script", recording));

        Assert.Contains(own, l => l.Contains("\"to\":\"GAMEWIN\""));
        // Another seed sends other flyers across the sky, and the recorded tap misses the star.
        Assert.DoesNotContain(other, l => l.Contains("\"to\":\"GAMEWIN\""));
    }
}

/// <summary>A session a person plays with the real pointer in a window, recorded and replayed.</summary>
public sealed class RealPointerReplayTests : IDisposable
{
    /// <summary>Waits for a still layout listing <paramref name="name"/> in a frame after <paramref name="since"/>'s.</summary>
    static void WaitShown(RealPointer p, string name, System.Text.Json.JsonElement since)
    {
        long frame = since.GetProperty("frame").GetInt64();
        p.Events.WaitForType("layout", e => e.GetProperty("frame").GetInt64() > frame && e.GetProperty("still").GetBoolean()
            && e.GetProperty("objects").GetString()!.Contains("/" + name + "@", StringComparison.Ordinal));
    }

    static void TapOnceShown(RealPointer p, string name, System.Text.Json.JsonElement since)
    {
        WaitShown(p, name, since);
        p.Tap(name);
    }

    readonly string _dir = Directory.CreateTempSubdirectory("knack-replay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [PointerFact]
    public void A_session_played_with_the_real_pointer_replays_with_the_same_events_headless_and_in_a_window()
    {
        var recording = Path.Combine(_dir, "recording.txt");
        var recorded = Path.Combine(_dir, "recorded.jsonl");
        using (var p = RealPointer.Start("--level", "1", "--record", recording, "--seconds", "25"))
        {
            p.MoveTo(1250, 420); // nothing there
            p.Down();
            p.Up();
            p.Tap("Plant");
            p.Tap("Door");
            p.WaitForWin();
            int mark = p.Events.Mark();
            p.Tap("Btn_Next");
            // Each press waits for a layout drawn after what the one before did: older ones still list level 1's buttons.
            var started = p.Events.WaitForType("level_start", e => e.GetProperty("level").GetInt32() == 2, mark);
            TapOnceShown(p, "PauseBtn", started);
            var paused = p.Events.WaitForType("game_state", e => e.GetProperty("to").GetString() == "GAMEPAUSE", mark);
            TapOnceShown(p, "ExitPauseBtn", paused);
            var resumed = p.Events.WaitForType("game_state", e => e.GetProperty("from").GetString() == "GAMEPAUSE", mark);
            TapOnceShown(p, "RetryBtn", resumed);
            var retried = p.Events.WaitForType("level_start", e => e.GetProperty("isReplay").GetBoolean(), mark);
            WaitShown(p, "Level_2/Button", retried);
            p.MoveTo(p.Events.WaitForObject("Level_2/Button").Centre);
            p.Down(); // held until the lamp is warm
            p.WaitForWin();
            p.Up();
            Assert.Equal(0, p.WaitForExit());
            File.Copy(Path.Combine(p.Folder, "events.jsonl"), recorded);
        }
        var expected = ReplayEvents.Comparable(recorded);
        Assert.Contains(expected, l => l.Contains("\"to\":\"GAMEPAUSE\""));

        foreach (var (name, flags) in new[] { ("headless", new[] { "--headless" }), ("window", Array.Empty<string>()) })
        {
            var events = Path.Combine(_dir, name + ".jsonl");
            var data = Directory.CreateDirectory(Path.Combine(_dir, name)).FullName;
            var (code, output) = GameProcess.Run([.. flags, "--level", "1", "--script", recording, "--data-dir", data, "--events", events]);
            Assert.True(code == 0, output);
            Assert.Equal(expected, ReplayEvents.Comparable(events));
        }
    }
}
