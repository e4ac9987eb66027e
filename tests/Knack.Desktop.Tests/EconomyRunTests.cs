using System.Text.Json;
using Knack.Engine.Content;
using Knack.Game.Shell;

namespace Knack.Desktop.Tests;

/// <summary>
/// The sign-in calendar, the gift and the level-group gate as headless runs of the built program see them through
/// the event stream, with the device clock put where each run needs it (--clock) and moved on by script steps.
/// Runs share one data folder, so a run is the next start of the same install.
/// </summary>
public sealed class EconomyRunTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("knack-economy-run-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    string Data => Path.Combine(_dir, "data");

    List<JsonElement> Run(string clock, string script)
    {
        Directory.CreateDirectory(Data);
        var scriptFile = Path.Combine(_dir, "script.txt");
        File.WriteAllText(scriptFile, script);
        var events = Path.Combine(_dir, "events.jsonl");
        var (code, output) = GameProcess.RunWithoutDisplay(TimeSpan.FromMinutes(2), "--headless", "--clock", clock, "--script", scriptFile,
             "--data-dir", Data, "--events", events);
        Assert.True(code == 0, $"exit code {code}: {output}");
        return File.ReadAllLines(events).Select(l => JsonDocument.Parse(l).RootElement).ToList();
    }

    static IEnumerable<JsonElement> Of(List<JsonElement> events, string type) => events.Where(e => GameEvents.Type(e) == type);

    static JsonElement State(List<JsonElement> events) => Of(events, "daily_state").Single();

    const string SignIn = "wait 0.3\ntap SignInBtn\nwait 1.5\n";

    [Fact]
    public void Days_of_sign_in_and_gift_claims_follow_the_clock_across_restarts()
    {
        // Day 1, just before midnight: sign in (slot 1: 50), claim the gift, and see it ready again 30 minutes on.
        var day1 = Run("2026-03-01T23:59:00", SignIn + "tap GiftBtn\nwait 1.5\nclock +29m56s\nwait 1\nclock +2s\nwait 1.2\n");
        Assert.Equal(50, Of(day1, "daily_sign").Single().GetProperty("reward").GetInt32());
        Assert.Equal(1800, Of(day1, "gift_claim").Single().GetProperty("next").GetInt32());
        var ready = Of(day1, "gift_ready").Single().GetProperty("time").GetDouble();
        var due = Of(day1, "clock").Last().GetProperty("time").GetDouble();
        Assert.InRange(ready - due, 0, 1.05);   // within one poll of being due

        // The same night, after midnight: a new day (slot 2: 100); the gift claimed twice, the second countdown 30 min again.
        var day2 = Run("2026-03-02T00:31:00", SignIn + "tap GiftBtn\nwait 1.5\nclock +30m\nwait 1.2\ntap GiftBtn\nwait 1.5\n");
        Assert.True(State(day2).GetProperty("claimable").GetBoolean());
        Assert.Equal(100, Of(day2, "daily_sign").Single().GetProperty("reward").GetInt32());
        Assert.Equal([1800, 7200], Of(day2, "gift_claim").Select(e => e.GetProperty("next").GetInt32()));

        // Later that day: nothing to claim, so the panel stays closed (the script finds no close button to press).
        var again = Run("2026-03-02T20:00:00", "wait 0.5\nexpect inactive DailyCloseBtn\ntap GiftBtn\nwait 0.5\n");
        Assert.False(State(again).GetProperty("claimable").GetBoolean());
        Assert.Single(Of(again, "gift_claim"));   // the 2 h countdown ended hours ago

        // A day missed: the calendar starts again at 50.
        var day4 = Run("2026-03-04T09:00:00", SignIn);
        Assert.Equal(0, State(day4).GetProperty("slot").GetInt32());
        Assert.Equal(50, Of(day4, "daily_sign").Single().GetProperty("reward").GetInt32());
    }

    /// <summary>
    /// Level 26 stays behind its group until setting 3001 is unlocked — free, from the shop — and opens after, also
    /// after a restart. While the shipped catalogue holds no level of that group yet, its card says so and offers nothing.
    /// </summary>
    [Fact]
    public void The_second_group_opens_for_free_from_the_shop_once_it_has_levels_and_stays_open()
    {
        var catalogue = LevelCatalogue.Read(ContentFolder.FindAbove(AppContext.BaseDirectory)!, LevelCatalogue.DefaultPath);
        bool hasLevels = catalogue.PlanA.Sum(o => o.Count) >= 26;
        const string Open = "wait 0.3\ntap DailyCloseBtn\ntap ShopBtn\nwait 0.5\n";
        if (!hasLevels)
        {
            var events = Run("2026-03-01T10:00:00", Open + "expect active [UI]/ShopView/Items/ShopGroup3001/Coming\nexpect inactive ShopUnlock3001\n");
            Assert.Empty(Of(events, "shop_unlock"));
            return;
        }
        var first = Run("2026-03-01T10:00:00", Open + "tap ShopUnlock3001\nexpect active CongratulationsView within 1\ntap CloseBtn\nwait 0.3\n");
        var unlock = Of(first, "shop_unlock").Single();
        Assert.Equal((3001, 26, "free"), (unlock.GetProperty("id").GetInt32(), unlock.GetProperty("count").GetInt32(), unlock.GetProperty("paid").GetString()));
        Assert.Single(Of(first, "congratulations"));

        var after = Run("2026-03-01T11:00:00", "wait 0.3\ntap DailyCloseBtn\ntap StartBtn\nwait 0.5\ntap Tab1\nwait 0.5\ntap Level_26\nwait 0.5\n");
        Assert.Contains(Of(after, "level_start"), e => e.GetProperty("level").GetInt32() == 26);
        Assert.Empty(Of(after, "level_gate"));
    }
}
