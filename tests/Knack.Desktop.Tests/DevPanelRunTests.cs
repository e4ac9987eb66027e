/*
 * Runs the game headless inside the test process and presses the developer panel's buttons from a
 * script, then reads the event file, and in one test the saved preferences, to see what changed.
 * Most tests go through Play, which opens the panel on level 1 before their own steps; the clock
 * test builds its own run because it needs the start screen. The game keeps state for the whole
 * process, so it is reset before and after each test, and the class belongs to the in-process
 * collection.
 */
using Knack.Game;

namespace Knack.Desktop.Tests;

/// <summary>
/// The developer panel's switches, pressed by a script in a headless run, change what the game does, as its events
/// and saved data show.
/// </summary>
[Collection(InProcessGame.Name)]
public sealed class DevPanelRunTests : IDisposable
{
    const string Panel = "[UI]/DevTools/DevPanel/";
    readonly string _dir = Directory.CreateTempSubdirectory("knack-dev-").FullName;

    public DevPanelRunTests() => KnackGame.ResetProcessState();

    public void Dispose()
    {
        KnackGame.ResetProcessState();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Plays <paramref name="script"/> from level 1 with the panel open and returns the event lines.</summary>
    string[] Play(string script)
    {
        var file = Path.Combine(_dir, "dev.txt");
        File.WriteAllText(file, "key F1\nwait 0.3\n" + script);
        var events = Path.Combine(_dir, "events.jsonl");
        // The run has ended when this returns, so the event file can be read whole; a script step
        // that fails shows up as a non-zero code.
        int code = GameProgram.Run(ProgramOptions.Parse(["--headless", "--level", "1", "--script", file, "--data-dir", _dir, "--events", events]));
        Assert.Equal(0, code);
        return File.ReadAllLines(events);
    }

    // Two won levels: the third starts with the pacing rule's first interstitial.
    const string TwoLevels = """
        key F1
        tap Door
        expect win
        wait until active Btn_Next within 5
        tap Btn_Next
        wait until active Button within 5
        hold Button 2.2
        expect win
        wait until active Btn_Next within 5
        tap Btn_Next
        wait 1
        """;

    [Fact]
    public void The_ad_cheat_keeps_the_interstitial_away()
    {
        var lines = Play($"tap {Panel}AdCheatBtn\n{TwoLevels}");

        Assert.Contains(lines, l => l.Contains("\"action\":\"ad_cheat\",\"on\":true"));
        // The pacing rule must still have asked for an interstitial. Without this check, a run
        // that never reached the third level would also show no ad and pass.
        Assert.Contains(lines, l => l.Contains("\"type\":\"ad_pacing\"") && l.Contains("\"interstitial\":true") && l.Contains("\"cheat\":true"));
        Assert.DoesNotContain(lines, l => l.Contains("\"type\":\"ad_show\""));
    }

    [Fact]
    public void An_interstitial_fill_switched_to_never_fails_the_next_load_and_leaves_the_others()
    {
        var lines = Play($"tap {Panel}InterFillBtn\n{TwoLevels}");

        // FindIndex gives -1 when no ad was shown, so the assertion below also guards the slice
        // that starts at this index.
        int shown = Array.FindIndex(lines, l => l.Contains("\"type\":\"ad_show\"") && l.Contains("interstitial"));
        Assert.True(shown > 0, "the interstitial loaded before the switch still shows");
        Assert.Contains(lines[shown..], l => l.Contains("\"type\":\"ad_load_failed\"") && l.Contains("\"format\":\"interstitial\"") && l.Contains("NoFill"));
        Assert.DoesNotContain(lines, l => l.Contains("\"type\":\"ad_load_failed\"") && !l.Contains("interstitial"));
    }

    [Theory]
    [InlineData(true, "level_start")]
    [InlineData(false, "level_gate")] // the second group is still shut: the selection opens at it instead
    public void A_jump_to_level_26_plays_it_once_everything_is_unlocked(bool unlock, string expected)
    {
        // From level 1, two steps of 10 and five of 1 make 1 + 20 + 5 = 26.
        var lines = Play((unlock ? $"tap {Panel}UnlockBtn\n" : "")
            + $"tap {Panel}LevelUp10Btn 2 times\ntap {Panel}LevelUpBtn 5 times\ntap {Panel}GoBtn\nwait 0.5\n");

        Assert.Contains(lines, l => l.Contains("\"action\":\"jump\",\"level\":26"));
        // && binds tighter than ||, so both halves demand the expected type; they differ only in
        // whether the event names the level "number" or "level".
        Assert.Contains(lines, l => l.Contains($"\"type\":\"{expected}\"") && l.Contains("\"number\":26") || l.Contains($"\"type\":\"{expected}\"") && l.Contains("\"level\":26"));
    }

    [Fact]
    public void The_level_number_stays_between_1_and_the_last_level()
    {
        // Ten down from 1 must stop at 1, and 30 steps of 10 ask for 300 more. Unlocking first
        // keeps a shut group from stopping the second jump.
        var lines = Play($"tap {Panel}UnlockBtn\ntap {Panel}LevelDown10Btn\ntap {Panel}GoBtn\nwait 0.3\n"
            + $"tap {Panel}LevelUp10Btn 30 times\ntap {Panel}GoBtn\nwait 0.3\n");

        var jumps = lines.Where(l => l.Contains("\"action\":\"jump\"")).ToArray();
        Assert.Equal(2, jumps.Length);
        // The closing brace is part of the match, so that 1 is not confused with 10 to 19.
        Assert.EndsWith("\"level\":1}", jumps[0]);
        Assert.DoesNotContain("\"level\":1}", jumps[1]);
        // Past the last level the number stops at it: the level shown is one the catalogue has.
        Assert.DoesNotContain(lines, l => l.Contains("\"type\":\"level_unavailable\""));
        // One start comes from --level 1 and one from each of the two jumps.
        Assert.Equal(3, lines.Count(l => l.Contains("\"type\":\"level_start\"")));
    }

    [Fact]
    public void Restart_plays_the_level_again_and_coins_are_saved()
    {
        var lines = Play($"tap {Panel}RestartBtn\nwait 0.3\ntap {Panel}CoinsBtn\nwait 0.1\n");

        // The run's first start is also on level 1, so isReplay is what proves the restart; the
        // comma after the 1 keeps out levels 10 to 19.
        Assert.Contains(lines, l => l.Contains("\"type\":\"level_start\"") && l.Contains("\"level\":1,") && l.Contains("\"isReplay\":true"));
        Assert.Contains("\"value\": \"100000\"", File.ReadAllText(Path.Combine(_dir, "prefs.json")));
    }

    [Fact]
    public void The_clock_switch_brings_the_next_gift_on_an_hour()
    {
        // On the start screen: claim the first gift, whose next one is half an hour away, then move the clock on.
        var file = Path.Combine(_dir, "clock.txt");
        File.WriteAllText(file, $"wait 0.5\ntap DailyCloseBtn\ntap GiftBtn\nwait 1.5\nkey F1\nwait 0.3\ntap {Panel}ClockHourBtn\nwait 1.5\n");
        var events = Path.Combine(_dir, "events.jsonl");
        Assert.Equal(0, GameProgram.Run(ProgramOptions.Parse(["--headless", "--clock", "2026-03-01T10:00:00", "--script", file, "--data-dir", _dir, "--events", events])));
        var lines = File.ReadAllLines(events);

        int claimed = Array.FindIndex(lines, l => l.Contains("\"type\":\"gift_claim\""));
        // Play began at 10:00:00 and a few seconds pass before the tap, so an hour on falls just
        // after 11:00; the prefix accepts 11:00 to 11:09.
        int moved = Array.FindIndex(lines, l => l.Contains("\"action\":\"clock\"") && l.Contains("\"now\":\"2026-03-01 11:0"));
        Assert.True(claimed >= 0 && moved > claimed, "the gift was not claimed before the clock was moved on");
        // No gift may be ready between the claim and the clock's move, so the one found afterwards
        // is owed to the added hour, which outlasts the half-hour wait.
        Assert.DoesNotContain(lines[claimed..moved], l => l.Contains("\"type\":\"gift_ready\""));
        Assert.Contains(lines[moved..], l => l.Contains("\"type\":\"gift_ready\""));
    }
}
