/*
 * Runs GameProgram.Run in this process with command-line style options and judges it by the exit
 * code and the files it leaves in the data folder. The first test starts twice on one folder to
 * see what is remembered between starts; the second varies the remote configuration and reads the
 * event stream. Lines parses such a file, one JSON object per line, and Named picks the analytics
 * lines of one event.
 */
using System.Text.Json;
using Knack.Desktop;

namespace Knack.Analytics.Tests;

/// <summary>The program run headless on a fresh data folder, as a player's machine would start it.</summary>
[Collection("shipped game")]
public sealed class ProgramRunTests
{
    /// <summary>
    /// The documents are not disposed, because the root elements returned here read from them. An
    /// empty or cut-off line makes the parse throw and so fails the test.
    /// </summary>
    static List<JsonElement> Lines(string file) =>
        File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    /// <summary>
    /// Lines without an "event" field are passed over, so records of other types may share the
    /// file.
    /// </summary>
    static IEnumerable<JsonElement> Named(List<JsonElement> lines, string name) =>
        lines.Where(l => l.TryGetProperty("event", out var e) && e.GetString() == name);

    [Fact]
    public void Two_starts_log_in_new_then_known_activate_once_and_log_out_at_each_quit()
    {
        var data = AnalyticsRun.NewData(null);
        // Both runs use the same folder; the second is a known player only through what the first
        // one saved there.
        for (int run = 0; run < 2; run++)
            Assert.Equal(0, GameProgram.Run(ProgramOptions.Parse(["--headless", "--seconds", "1", "--data-dir", data])));

        var lines = Lines(Path.Combine(data, "analytics.jsonl"));
        // File order is run order, so the pair reads new player first, known player second.
        Assert.Equal([true, false], Named(lines, "login").Select(l => l.GetProperty("properties").GetProperty("is_new").GetBoolean()));
        Assert.Single(Named(lines, "device_activiate"));
        Assert.Single(Named(lines, "app_install"));
        Assert.Equal(2, Named(lines, "logout").Count());
        Assert.Equal(2, Named(lines, "app_start").Count());
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.Contains("\"KEY_NEW_USE\"", prefs.RootElement.GetRawText());
        Assert.Contains(lines, l => l.GetProperty("type").GetString() == "user_set" && l.GetProperty("properties").TryGetProperty("abtest", out _));
    }

    [Theory]
    [InlineData("""{ "TestAB": "B" }""", "levels/level_5/level.json", "B")]
    [InlineData("""{ "TestAB": "A" }""", "levels/level_4/level.json", "A")]
    public void A_remote_b_puts_the_plan_b_template_at_position_3_of_a_headless_run(string config, string template, string abtest)
    {
        var data = AnalyticsRun.NewData(null);
        File.WriteAllText(Path.Combine(data, "remote.json"), config);
        var events = Path.Combine(data, "events.jsonl");
        // Level 4 on the command line is counted from one, while the event's position counts from
        // zero, hence the 3 below.
        Assert.Equal(0, GameProgram.Run(ProgramOptions.Parse(["--headless", "--seconds", "2", "--data-dir", data, "--remote-config", "remote.json", "--level", "4", "--events", events])));

        var lines = Lines(events);
        // Single also fails on a second level_start, so the run must have entered exactly one
        // level.
        var start = lines.Single(l => l.GetProperty("type").GetString() == "level_start");
        Assert.Equal(3, start.GetProperty("position").GetInt32());
        Assert.Equal(template, start.GetProperty("template").GetString());
        Assert.Equal(abtest, lines.Single(l => l.GetProperty("type").GetString() == "remote_config").GetProperty("testAB").GetString());
    }
}
