/*
 * Runs the daily sign-in through repeated starts of the game on one set of saved data. StartAt
 * opens the game at a chosen moment, Sign presses the button and reads the reward from the
 * daily_sign event, and States shows the slots as the manager holds them. What carries over
 * between starts is the saved data, while the event log begins empty each time. The class is in
 * the "Screens" collection, so xUnit does not run it beside other tests of that collection.
 */
using Knack.Engine;
using Knack.Game.Economy;
using Knack.Game.Economy.Daily;

namespace Knack.Game.Tests.Economy;

/// <summary>
/// The sign-in calendar across days: each day is a fresh start of the game (the calendar's day is fixed when it
/// starts) on the same saved data, with the device clock set to that day.
/// </summary>
[Collection("Screens")]
public sealed class DailySignInTests : IDisposable
{
    const string Panel = "[UI]/StartView/Daily/DailyRewardPanel";
    const string SignIn = Panel + "/AniObj/SignInBtn";
    const string Close = Panel + "/AniObj/DailyCloseBtn";
    static readonly DateTime Monday = new(2026, 3, 2, 9, 30, 0, DateTimeKind.Local);

    /// <summary>
    /// One store for the whole test: a later StartAt sees what the earlier starts saved.
    /// </summary>
    readonly SavedGame _saved = new("daily");

    public void Dispose() => _saved.Dispose();

    /// <summary>Starts the game at <paramref name="at"/> on this test's saved data, up to its first frame.</summary>
    TestGame StartAt(DateTime at, Action<Knack.Engine.Storage.Preferences>? before = null) => _saved.StartAt(at, before);

    static DailyManager Manager(TestGame g) => g.Find("[UI]/StartView/Daily").GetComponent<DailyManager>()!;

    static DailyRewradState[] States(TestGame g) => Manager(g).dailyClass.Select(d => d.state).ToArray();

    /// <summary>Signs in on the panel and lets the coins land; the slot paid, or null when nothing was paid.</summary>
    static int? Sign(TestGame g)
    {
        // A start may already hold a sign-in, so the reward counts only if the number of events
        // grows.
        int before = g.EventsOf("daily_sign").Count;
        g.Tap(g.Find(SignIn));
        g.StepSeconds(2);
        var signs = g.ParsedEventsOf("daily_sign");
        return signs.Count > before ? signs[^1].GetProperty("reward").GetInt32() : null;
    }

    [Fact]
    public void Seven_consecutive_days_pay_50_to_350_then_the_calendar_starts_over()
    {
        var paid = new List<int>();
        TestGame? g = null;
        // Nine days pass the end of the seven slots: days 7 and 8 fall on slots 0 and 1 and pay 50
        // and 100 again.
        for (int day = 0; day < 9; day++)
        {
            g = StartAt(Monday.AddDays(day));
            Assert.True(g.Active(Panel), $"day {day}");
            Assert.Equal(DailyRewradState.ToGet, States(g)[day % 7]);
            paid.Add(Sign(g)!.Value);
            Assert.False(g.Active(Panel));
            Assert.Equal(DailyRewradState.Got, States(g)[day % 7]);
        }
        Assert.Equal([50, 100, 150, 200, 250, 300, 350, 50, 100], paid);
        Assert.Equal(paid.Sum(), (int)CoinManager.Coin);
        // Eight days after 2 March.
        Assert.Equal("2026-03-10", g!.Prefs.GetString(DailyManager.LastSignDayKey, ""));
        Assert.Empty(g.Errors());
    }

    [Fact]
    public void A_missed_day_restarts_the_calendar_at_the_first_slot()
    {
        // Signs on days 0, 1 and 2 and comes back on day 4. The last sign-in is then two days old,
        // not yesterday's, so the fourth slot's 200 is lost.
        for (int day = 0; day < 3; day++) Sign(StartAt(Monday.AddDays(day)));
        var g = StartAt(Monday.AddDays(4));
        Assert.True(g.Active(Panel));
        Assert.Equal([DailyRewradState.ToGet, .. Enumerable.Repeat(DailyRewradState.Lock, 6)], States(g));
        Assert.Equal(50, Sign(g));
    }

    [Fact]
    public void Signing_twice_on_one_day_pays_once_and_closing_the_panel_keeps_the_day_for_the_next_start()
    {
        var g = StartAt(Monday);
        // Closing without signing saves no sign-in, so the start three hours later offers the
        // first slot again.
        g.Tap(g.Find(Close));
        Assert.False(g.Active(Panel));
        Assert.Empty(g.EventsOf("daily_sign"));

        g = StartAt(Monday.AddHours(3));
        Assert.True(g.Active(Panel));
        Assert.Equal(50, Sign(g));
        // Calls the manager directly, as the panel is gone after a sign-in; its own check must
        // refuse the second payment.
        Manager(g).SignIn();
        Assert.Single(g.EventsOf("daily_sign"));

        g = StartAt(Monday.AddHours(8));
        Assert.False(g.Active(Panel));
        Assert.False(Manager(g).canSignIn());
        Manager(g).SignIn();
        g.StepSeconds(2);
        // Empty because this start has its own log; the balance of 50 below shows that nothing was
        // added over the three starts.
        Assert.Empty(g.EventsOf("daily_sign"));
        Assert.Equal(50, (int)CoinManager.Coin);
    }

    [Fact]
    public void The_day_turns_at_local_midnight()
    {
        var evening = new DateTime(2026, 3, 2, 23, 59, 59, DateTimeKind.Local);
        Assert.Equal(50, Sign(StartAt(evening)));
        // 0.9 s later it is still 2 March, which is already signed. One full second later it is
        // 00:00 on 3 March, and the second slot pays 100.
        Assert.False(StartAt(evening.AddSeconds(0.9)).Active(Panel));
        var g = StartAt(evening.AddSeconds(1));
        Assert.Equal("2026-03-03", Manager(g).today);
        Assert.True(g.Active(Panel));
        Assert.Equal(100, Sign(g));
    }

    /// <summary>
    /// A year divisible by 100 is a leap year only if 400 divides it too, hence 28 February in 2100
    /// but 29 February in 2000. The last row reaches the earliest date DateTime can hold and checks
    /// the padding of the year.
    /// </summary>
    [Theory]
    [InlineData(2024, 3, 1, "2024-02-29")]
    [InlineData(2023, 3, 1, "2023-02-28")]
    [InlineData(2100, 3, 1, "2100-02-28")]
    [InlineData(2000, 3, 1, "2000-02-29")]
    [InlineData(2024, 1, 1, "2023-12-31")]
    [InlineData(2026, 5, 1, "2026-04-30")]
    [InlineData(2026, 8, 1, "2026-07-31")]
    [InlineData(2026, 3, 15, "2026-03-14")]
    [InlineData(1, 1, 2, "0001-01-01")]
    public void Yesterday_follows_the_month_lengths_and_leap_years(int year, int month, int day, string yesterday) =>
        Assert.Equal(yesterday, DailyManager.GetYesterday(year, month, day));

    /// <summary>
    /// In the last row the saved day is valid and merely long past, so it counts as missed days and
    /// gives no warning. Its clock stands on the last day DateTime can hold, where adding a day
    /// would overflow.
    /// </summary>
    public static TheoryData<string, DateTime, string?> OddClocks => new()
    {
        // what was saved as the last sign-in day, the clock at the next start, what the log says (once)
        { "not a date", Monday, "is not a date" },
        { "2026-13-45", Monday, "is not a date" },
        { "2026-03-03", Monday, "stands before the last sign-in" },
        { "2027-03-01", Monday, "stands before the last sign-in" },
        { "2026-03-01", new DateTime(9999, 12, 31, 23, 0, 0, DateTimeKind.Local), null },
    };

    [Theory]
    [MemberData(nameof(OddClocks))]
    public void A_saved_day_that_is_no_date_or_a_clock_moved_away_starts_the_calendar_again(string lastSign, DateTime at, string? said)
    {
        // Saved before the game starts. The first three slots are marked as signed, so finding
        // them locked or open again proves that the calendar was cleared.
        var g = StartAt(at, prefs =>
        {
            prefs.SetString(DailyManager.LastSignDayKey, lastSign);
            for (int i = 0; i < 3; i++) prefs.SetInt(DailyManager.DayKeyPrefix + i, 1);
        });
        Assert.True(g.Active(Panel));
        Assert.Equal([DailyRewradState.ToGet, .. Enumerable.Repeat(DailyRewradState.Lock, 6)], States(g));
        var warnings = g.Logs.Lines.Where(l => l.Level == LogLevel.Warning && l.Text.StartsWith("DailyManager", StringComparison.Ordinal)).ToList();
        if (said == null) Assert.Empty(warnings);
        else Assert.Contains(said, Assert.Single(warnings).Text);
        Assert.Equal(50, Sign(g));
        Assert.Empty(g.Errors());
    }
}
