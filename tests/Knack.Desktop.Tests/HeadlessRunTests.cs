/*
 * Plays whole games inside the test process through GameProgram.Run and judges them by what they
 * leave behind: the exit code, the event file with one JSON object per line, the log and the saved
 * preferences. Each test gets a temporary folder of its own, passed as the data folder, so saved
 * state does not carry over between tests. The game also keeps process-wide state, which is reset
 * before and after each test, and the shared collection name keeps these tests from overlapping
 * with other in-process runs.
 */
using System.Text.Json;
using Knack.Game;

namespace Knack.Desktop.Tests;

[Collection(InProcessGame.Name)]
public class HeadlessRunTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("knack-run-").FullName;

    // The game runs in this process, one run after another: each starts as a fresh process would.
    public HeadlessRunTests() => KnackGame.ResetProcessState();

    public void Dispose()
    {
        // Statics outlive this instance, so they are reset here as well: the next class in the
        // collection may not reset them before its first run.
        KnackGame.ResetProcessState();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_headless_run_plays_its_seconds_writes_events_and_logs_into_the_data_folder()
    {
        var events = Path.Combine(_dir, "events.jsonl");
        var options = ProgramOptions.Parse(["--headless", "--scene", "scenes/demo.json", "--seconds", "3", "--data-dir", _dir, "--events", events]);

        Assert.Equal(0, GameProgram.Run(options));

        // The final line must be the exit event; its frame count shows that the run lasted exactly
        // the requested time.
        var lines = File.ReadAllLines(events);
        var last = JsonDocument.Parse(lines[^1]).RootElement;
        Assert.Equal("exit", last.GetProperty("type").GetString());
        Assert.Equal(180, last.GetProperty("frames").GetInt64()); // 3 s at 60 frames per second
        Assert.Contains(lines, l => l.Contains("\"bounce\""));
        Assert.Contains("Knack starting", File.ReadAllText(Path.Combine(_dir, "knack.log")));
    }

    [Fact]
    public void The_game_starts_on_its_start_screen_and_stores_its_first_keys()
    {
        var events = Path.Combine(_dir, "game.jsonl");
        // Without --scene or --level the game opens on its own start screen.
        Assert.Equal(0, GameProgram.Run(ProgramOptions.Parse(["--headless", "--seconds", "1", "--data-dir", _dir, "--events", events])));

        Assert.Contains(File.ReadAllLines(events), l => l.Contains("\"type\":\"game_state\"") && l.Contains("GAMEREADY"));
        var prefs = File.ReadAllText(Path.Combine(_dir, "prefs.json"));
        // The quotes are part of the search, so a longer key that merely contains this name does
        // not match.
        Assert.Contains("\"versionid\"", prefs);
        Assert.Contains("\"SoundOn\"", prefs);
    }

    [Fact]
    public void A_scripted_level_retried_twice_then_won_reports_each_attempt_in_the_event_stream()
    {
        var script = Path.Combine(_dir, "attempts.txt");
        // Each tap on RetryBtn ends an attempt and begins another, so two retries make the door
        // tap belong to attempt three.
        File.WriteAllText(script, """
            wait 0.5
            tap DailyCloseBtn
            tap StartBtn
            wait 0.5
            tap Level_1
            wait 0.5
            tap RetryBtn
            wait 0.5
            tap RetryBtn
            wait 0.5
            tap Door
            expect win within 1
            wait 2.5
            """);
        var events = Path.Combine(_dir, "attempts.jsonl");
        Assert.Equal(0, GameProgram.Run(ProgramOptions.Parse(["--headless", "--script", script, "--data-dir", _dir, "--events", events])));

        var finishes = File.ReadAllLines(events)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("type").GetString() == "level_finish")
            .Select(e => (e.GetProperty("isPass").GetBoolean(), e.GetProperty("isResult").GetBoolean(), e.GetProperty("playNum").GetInt32()))
            .ToList();
        // The list is compared in order: the two abandoned attempts have isResult false, the one
        // that reached the door has it true, and playNum counts 1, 2, 3. isPass is false in all
        // three.
        Assert.Equal([(false, false, 1), (false, false, 2), (false, true, 3)], finishes);
        // Three attempts, but the win state is entered exactly once.
        Assert.Single(File.ReadAllLines(events), l => l.Contains("\"to\":\"GAMEWIN\""));
    }

    [Fact]
    public void A_level_started_directly_plays_its_solution_script_and_its_layout_names_what_can_be_touched()
    {
        var solution = Path.Combine(Knack.Engine.Content.ContentFolder.FindAbove(AppContext.BaseDirectory)!.FullPath("levels"), "level_1", "solution.txt");
        var events = Path.Combine(_dir, "level.jsonl");
        Assert.Equal(0, GameProgram.Run(ProgramOptions.Parse(["--headless", "--level", "1", "--script", solution, "--data-dir", _dir, "--events", events])));

        var lines = File.ReadAllLines(events).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        string Type(JsonElement e) => e.GetProperty("type").GetString()!;
        // Single also fails on a second level_start, so the level must not restart during its
        // solution.
        var start = lines.Single(e => Type(e) == "level_start");
        Assert.Equal(1, start.GetProperty("level").GetInt32());
        Assert.Equal(1, start.GetProperty("frame").GetInt64());            // straight after the first frame
        Assert.Contains(lines, e => Type(e) == "game_state" && e.GetProperty("to").GetString() == "GAMEWIN");
        Assert.DoesNotContain(lines, e => Type(e) == "pointer");            // a script, not a pointer, played

        // The level's door, in window pixels from the top left: inside the 1334x750 screen, and no start screen button.
        var layout = lines.First(e => Type(e) == "layout" && e.GetProperty("objects").GetString()!.Contains("/Door@")).GetProperty("objects").GetString()!;
        // Objects are separated by semicolons, each a path, an @ and then x,y,width,height.
        // Matching the end of the path finds the door wherever it sits in the tree.
        var door = layout.Split(';').Single(o => o.Split('@')[0].EndsWith("/Door", StringComparison.Ordinal));
        var n = door.Split('@')[1].Split(',').Select(int.Parse).ToArray();
        // Left plus width and top plus height must stay within the screen: x 1300 with width 60
        // gives 1360 and fails. Both sides must also exceed 50 pixels.
        Assert.True(n[0] >= 0 && n[1] >= 0 && n[0] + n[2] <= 1334 && n[1] + n[3] <= 750 && n[2] > 50 && n[3] > 50, door);
        Assert.DoesNotContain("StartBtn", layout);
    }

    [Fact]
    public void Two_runs_with_the_same_flags_write_the_same_events()
    {
        // A player's run draws a fresh seed; the same seed given twice must replay alike.
        string Run(string name)
        {
            var events = Path.Combine(_dir, name);
            GameProgram.Run(ProgramOptions.Parse(["--headless", "--seconds", "2", "--seed", "5", "--data-dir", _dir, "--events", events]));
            return File.ReadAllText(events);
        }
        Run("first.jsonl");   // the first start of an install reports it (activation, a new user); later starts are alike
        // All three runs share one data folder, and the whole text is compared, so any event field
        // that varies between runs, such as a wall-clock time, would break this.
        Assert.Equal(Run("a.jsonl"), Run("b.jsonl"));
    }
}
