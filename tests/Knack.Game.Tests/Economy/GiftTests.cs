/*
 * Follows the countdown gift from claim to claim: a press on a ready gift pays 25 coins, starts
 * the next wait and reports its length. Time here has two sources, the device clock, which the
 * tests set or move to skip a wait, and the stepped frames, in which the gift polls that clock and
 * refreshes its text. Restarts go through StartAt on shared saved data, so a wait must survive
 * from the claim time kept in the preferences.
 */
using Knack.Engine;
using Knack.Engine.UI;
using Knack.Game.Economy;
using Knack.Game.Economy.Gift;
using Knack.Game.Tests.Screens;

namespace Knack.Game.Tests.Economy;

/// <summary>
/// The countdown gift on the start screen, on saved data that survives restarts, with the device clock moved the
/// way the script step moves it.
/// </summary>
[Collection("Screens")]
public sealed class GiftTests : IDisposable
{
    const string Button = "[UI]/StartView/Gift/GiftBtn";
    static readonly DateTime Start = new(2026, 3, 2, 9, 30, 0, DateTimeKind.Local);

    readonly SavedGame _saved = new("gift");

    public void Dispose() => _saved.Dispose();

    TestGame StartAt(DateTime at, Action<Knack.Engine.Storage.Preferences>? before = null)
    {
        var g = _saved.StartAt(at, before);
        // The sign-in panel opens by itself on an unsigned day; it is closed so that the taps
        // reach the gift.
        if (g.Rt.Find(ScreensFixture.SignInClose) is { } close) g.Tap(close);
        return g;
    }

    static string Timer(TestGame g) => g.Find("[UI]/StartView/Gift/Timer/Text").GetComponent<UIText>()!.text;

    static DeviceClock Clock(TestGame g) => DeviceClock.For(g.Rt);

    static void Claim(TestGame g)
    {
        g.Tap(g.Find(Button));
        g.StepSeconds(1.5);   // the coins land
    }

    [Fact]
    public void Claims_come_at_once_then_after_30_min_twice_then_2_h_4_h_and_8_h_on_the_moved_clock()
    {
        var g = StartAt(Start);
        Assert.Equal(GiftManager.ReadyText, Timer(g));
        var shown = new List<string>();
        // The waits in seconds, each checked against the countdown shown right after a claim. The
        // last one repeats: after 8 hours the wait grows no further.
        foreach (var wait in new[] { 1800, 1800, 7200, 14400, 28800, 28800 })
        {
            g.Tap(g.Find(Button));
            var claimed = Clock(g).Now;
            shown.Add(Timer(g));
            // The clock is put half a second before the due time. After 0.1 s the gift must still
            // count; another 1.1 s carry it about 0.7 s past the due time, where it must be ready.
            Clock(g).Set(claimed.AddSeconds(wait - 0.5));
            g.StepSeconds(0.1);
            Assert.NotEqual(GiftManager.ReadyText, Timer(g));
            g.StepSeconds(1.1);
            Assert.Equal(GiftManager.ReadyText, Timer(g));
        }
        g.StepSeconds(1.5);   // the last coins land
        Assert.Equal(["30:00", "30:00", "02:00:00", "04:00:00", "08:00:00", "08:00:00"], shown);
        Assert.Equal([1800, 1800, 7200, 14400, 28800, 28800], g.ParsedEventsOf("gift_claim").Select(e => e.GetProperty("next").GetInt32()));
        // Six claims of 25 coins, 150 in all.
        Assert.Equal(6 * 25, (int)CoinManager.Coin);
        Assert.Empty(g.Errors());
    }

    [Fact]
    public void Ready_shows_within_one_poll_of_being_due_and_pulses_until_claimed()
    {
        var g = StartAt(Start);
        Claim(g);
        var pulse = g.Find(Button).Transform;
        Assert.Equal(System.Numerics.Vector3.One, pulse.LocalScale);
        Clock(g).Move(TimeSpan.FromMinutes(30));
        // Measured in frame time, which the jump of the device clock does not touch. The gift may
        // take one poll of a second, plus one frame.
        double moved = g.Rt.Time.UnscaledTime;
        while (Timer(g) != GiftManager.ReadyText) g.Host.StepFrame();
        Assert.InRange(g.Rt.Time.UnscaledTime - moved, 0, 1.0 + TestGame.Frame);
        Assert.Single(g.EventsOf("gift_ready"));
        g.StepSeconds(0.3);
        Assert.True(pulse.LocalScale.X > 1.01f, "the ready gift pulses");
        // Claiming must also end the pulse and put the scale back to exactly one.
        Claim(g);
        Assert.Equal(System.Numerics.Vector3.One, pulse.LocalScale);
    }

    [Fact]
    public void A_press_while_counting_does_nothing_and_a_restart_keeps_the_remaining_time()
    {
        var g = StartAt(Start);
        Claim(g);
        // Read after Claim has stepped 1.5 s, so it lies slightly later than the claim itself. Ten
        // minutes on, a little under 1200 s remain, and 30 minutes on the gift is already due.
        var claimed = Clock(g).Now;
        g.Tap(g.Find(Button));
        g.StepSeconds(1.5);
        Assert.Single(g.EventsOf("gift_claim"));
        Assert.Equal(25, (int)CoinManager.Coin);

        g = StartAt(claimed.AddMinutes(10));
        var left = TimeSpan.ParseExact(Timer(g), @"mm\:ss", null).TotalSeconds;
        Assert.InRange(left, 1196, 1200);   // 20 minutes less the frames it took to open
        // The default of 1 tells a saved 0 from a missing key.
        Assert.Equal(0, g.Prefs.GetInt(GiftManager.GiftReadyNumKey, 1));
        g = StartAt(claimed.AddMinutes(30));
        Assert.Equal(GiftManager.ReadyText, Timer(g));
    }

    /// <summary>
    /// Claim times are saved as DateTime ticks in text. The row of twenty nines does not fit a
    /// long; the one after it fits but is one tick beyond the last DateTime.
    /// </summary>
    public static TheoryData<string, string?, double> BadClaimTimes => new()
    {
        // the saved claim time, the warning (once), the countdown shown after it
        { "yesterday", "is not a time", 1800 },
        { "-5", "is not a time", 1800 },
        { "99999999999999999999", "is not a time", 1800 },
        { (DateTime.MaxValue.Ticks + 1).ToString(), "is not a time", 1800 },
        { Start.AddDays(1).Ticks.ToString(), "stands before the last claim", 1800 },
        { Start.AddYears(1).Ticks.ToString(), "stands before the last claim", 1800 },
        { Start.AddYears(-30).Ticks.ToString(), null, 0 },
    };

    [Theory]
    [MemberData(nameof(BadClaimTimes))]
    public void A_claim_time_that_is_garbage_or_ahead_of_the_clock_restarts_the_countdown_and_far_behind_gives_one_gift(
        string saved, string? said, double countdown)
    {
        // Puts the saved data in the middle of the first 30-minute wait, so the outcome depends on
        // the claim time alone.
        var g = StartAt(Start, prefs =>
        {
            prefs.SetString(GiftManager.LastCountDownTicksKey, saved);
            prefs.SetInt(GiftManager.GiftReadyNumKey, 0);
            prefs.SetInt(GiftManager.CountDownTargetNumKey, 1);
        });
        g.StepSeconds(3);
        var warnings = g.Logs.Lines.Where(l => l.Level == LogLevel.Warning && l.Text.StartsWith("GiftManager", StringComparison.Ordinal)).ToList();
        if (said == null) Assert.Empty(warnings);
        else Assert.Contains(said, Assert.Single(warnings).Text);
        // The 3 s stepped above leave about 29:57, hence the prefix.
        if (countdown > 0) Assert.StartsWith("29:5", Timer(g));   // 30 minutes from the start, not longer
        else
        {
            Assert.Equal(GiftManager.ReadyText, Timer(g));
            Claim(g);
            // The gift is counting again by now, so this press must not pay: 30 years away are
            // worth one gift.
            Claim(g);
            Assert.Single(g.EventsOf("gift_claim"));
            Assert.StartsWith("29:5", Timer(g));   // the second claim's 30 minutes
        }
        Assert.Empty(g.Errors());
    }

    /// <summary>
    /// 1799.6 s show as 29:59, not rounded up to 30:00. The hours flag picks the longer form, as in
    /// 02:00:00 for 7200.
    /// </summary>
    [Theory]
    [InlineData(1799.6, false, "29:59")]
    [InlineData(7200, true, "02:00:00")]
    [InlineData(59.99, false, "00:59")]
    [InlineData(0.4, false, "00:00")]
    [InlineData(28799, true, "07:59:59")]
    public void The_timer_text_drops_fractions_and_shows_hours_once_they_are_long(double seconds, bool hours, string text)
    {
        var g = StartAt(Start);
        var gift = g.Find(Button).GetComponent<GiftManager>()!;
        // On fresh data the gift is ready, so it is first put into the counting state. UpdateTimer
        // is then called directly, with no frame in between that could rewrite the text.
        gift.isGiftReady = false;
        gift.showHour = hours;
        gift.UpdateTimer(seconds);
        Assert.Equal(text, Timer(g));
    }
}
