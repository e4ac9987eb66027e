/*
 * Starts the shipped game with a chosen configuration source, steps frames until its services have
 * settled, then checks three traces: the fetch log lines, the "abtest" values reported to
 * analytics and the template that level 4 opens with. ConfigServer or a file in the data folder
 * supplies the configuration. ServicesBootstrap and ServicesEventLog are read through static
 * members, so the tests share process-wide state; the collection keeps them from running beside
 * other shipped-game tests.
 */
using Knack.Game.Platform;
using Knack.Game.Platform.Services;

namespace Knack.Analytics.Tests;

/// <summary>
/// The services start-up of the shipped game against a real remote configuration server (or file): "TestAB" = "B"
/// switches the catalogue to plan B within the run, anything else and every failure keeps plan A, each logged as the
/// game's log lines say. Plan A's level 4 is level_4's template, plan B's is level_5's.
/// </summary>
[Collection("shipped game")]
public sealed class RemoteConfigTests
{
    const string PlanA4 = "levels/level_4/level.json";
    const string PlanB4 = "levels/level_5/level.json";

    /// <summary>
    /// The "abtest" values of the user_set events in the order reported. The starting plan comes
    /// first, so a second entry shows what the fetch brought.
    /// </summary>
    static string[] AbTests(ShippedGameRun run) =>
        run.EventsOf("analytics").Where(e => e.GetProperty("kind").GetString() == "user_set" && e.TryGetProperty("abtest", out _))
            .Select(e => e.GetProperty("abtest").GetString()!).ToArray();

    [Fact]
    public async Task B_from_the_server_switches_to_plan_b_and_readies_the_services()
    {
        await using var server = new ConfigServer { Body = """{ "TestAB": "B", "other": 3 }""" };
        var data = AnalyticsRun.NewData(null);
        using var run = new ShippedGameRun(data, remoteConfig: server.Url);
        // The fetch works on other threads while frames are stepped; before the services settle,
        // the plan and log checks would race with it.
        Assert.True(run.Until(() => run.Services.IsSettled));

        // Take(2) compares just the first two lines starting with "Fetch", in order; the line with
        // the fetch time is matched by its prefix because the time varies.
        Assert.Equal(["FetchComplete", "Fetch completed successfully!"], run.Info.Where(l => l.StartsWith("Fetch", StringComparison.Ordinal)).Take(2));
        Assert.Contains(run.Info, l => l.StartsWith("Remote data loaded and ready (last fetch time ", StringComparison.Ordinal));
        Assert.Equal("B", ServicesBootstrap.Data.TestAb);
        // "A" is reported before the fetch ends and "B" after it, so the switch happened within
        // this run.
        Assert.Equal(["A", "B"], AbTests(run));
        Assert.Equal(PlanB4, run.TemplateOf(4));
        Assert.True(ServicesEventLog.IsServicesReady);

        var messaging = ServicesPlatform.For(run.Runtime).Messaging;
        Assert.True(messaging.TokenRegistrationOnInitEnabled);
        // Token and message are handed in directly, which tests the game's handlers without a
        // messaging server.
        messaging.DeliverToken("tok-1");
        messaging.Deliver("studio");
        Assert.Contains("Received Registration Token: tok-1", run.Info);
        Assert.Contains("Received a new message from: studio", run.Info);
        Assert.Contains(run.EventsOf("analytics"), e => e.GetProperty("kind").GetString() == "social" && e.GetProperty("event").GetString() == "activate_app");
    }

    [Fact]
    public void B_from_a_file_switches_too_and_the_activated_values_outlive_the_run_while_the_next_run_starts_in_plan_a()
    {
        var data = AnalyticsRun.NewData(null);
        File.WriteAllText(Path.Combine(data, "remote.json"), """{ "TestAB": "B" }""");
        // The block disposes the first run before its folder is read again, so the checks after it
        // see only what was stored on disk.
        using (var run = new ShippedGameRun(data, remoteConfig: "remote.json"))
        {
            Assert.True(run.Until(() => run.Services.IsSettled));
            Assert.Equal(PlanB4, run.TemplateOf(4));
        }
        // A fresh RemoteConfig over the same folder, with no game running, can know "B" only from
        // the saved values.
        Assert.Equal("B", new RemoteConfig(new ServicesSettings { DataRoot = data }).GetValue("TestAB").StringValue);

        // The next run cannot reach its configuration: the activated "B" is kept by the configuration, the game starts in plan A.
        File.Delete(Path.Combine(data, "remote.json"));
        using (var next = new ShippedGameRun(data, remoteConfig: "remote.json"))
        {
            Assert.True(next.Until(() => next.Services.IsSettled));
            Assert.Equal(PlanA4, next.TemplateOf(4));
            // A single "A" shows that the kept value was not applied or reported after the failed
            // fetch.
            Assert.Equal(["A"], AbTests(next));
            Assert.Contains("Fetch failed for unknown reason", next.Info);
        }
    }

    /// <summary>
    /// Rows of sources that must not switch the plan. In the last column "-" means that no second
    /// report follows; an empty text means that one follows with an empty value, as when TestAB is
    /// absent.
    /// </summary>
    public static TheoryData<string, string, int, int?, double, string, string> PlanAKept => new()
    {
        // name, body, status, retry-after, delay (s), the last fetch line, abtest reported after the fetch ("" = none)
        { "A", """{ "TestAB": "A" }""", 200, null, 0, "Remote data loaded and ready", "A" },
        { "no TestAB", """{ "x": "B" }""", 200, null, 0, "Remote data loaded and ready", "" },
        { "TestAB a number", """{ "TestAB": 2 }""", 200, null, 0, "Remote data loaded and ready", "2" },
        { "TestAB lower case", """{ "TestAB": "b" }""", 200, null, 0, "Remote data loaded and ready", "b" },
        { "broken JSON", """{ "TestAB": "B" """, 200, null, 0, "Fetch failed for unknown reason", "-" },
        { "not an object", """["B"]""", 200, null, 0, "Fetch failed for unknown reason", "-" },
        { "server error", """{ "TestAB": "B" }""", 500, null, 0, "Fetch failed for unknown reason", "-" },
        { "slower than the timeout", """{ "TestAB": "B" }""", 200, null, 3, "Fetch failed for unknown reason", "-" },
        { "throttled", """{ "TestAB": "B" }""", 429, 120, 0, "Fetch throttled until ", "-" },
    };

    [Theory]
    [MemberData(nameof(PlanAKept))]
    public async Task Anything_but_b_and_every_failure_keep_plan_a_and_are_logged(string name, string body, int status, int? retryAfter, double delay, string lastLine, string abtest)
    {
        // The server's delay is in seconds: the slow row waits 3 s against the 0.5 s fetch timeout
        // set below, so it fails although its body says "B".
        await using var server = new ConfigServer { Body = body, Status = status, RetryAfter = retryAfter, Delay = TimeSpan.FromSeconds(delay) };
        var data = AnalyticsRun.NewData(null);
        File.WriteAllText(Path.Combine(data, "services.json"), """{ "fetchTimeoutSeconds": 0.5 }""");
        using var run = new ShippedGameRun(data, remoteConfig: server.Url);
        Assert.True(run.Until(() => run.Services.IsSettled), name);

        Assert.Equal(PlanA4, run.TemplateOf(4));
        // Keeps both prefixes in log order, so the indexes below check the sequence: completion,
        // outcome, then detail.
        var fetchLines = run.Info.Where(l => l.StartsWith("Fetch", StringComparison.Ordinal) || l.StartsWith("Remote data", StringComparison.Ordinal)).ToList();
        Assert.Equal("FetchComplete", fetchLines[0]);
        // The outcome follows from the expected detail: a row ending in "Remote data loaded" must
        // have succeeded, and the others must report an error.
        Assert.Equal(lastLine.StartsWith("Remote", StringComparison.Ordinal) ? "Fetch completed successfully!" : "Fetch encountered an error.", fetchLines[1]);
        Assert.StartsWith(lastLine, fetchLines[2]);
        // The row with the number 2 expects ["A", "2"]: the value is reported as text, yet the
        // plan stays A.
        Assert.Equal(abtest == "-" ? ["A"] : ["A", abtest], AbTests(run));
        if (name == "TestAB a number") Assert.Contains(run.Logs.TextsAt(Knack.Engine.LogLevel.Warning), w => w.Contains("\"TestAB\" is 2, not text"));
        if (status == 429)
        {
            // Throttled: the next fetch, in this run or the next, asks nobody until the retry time has passed.
            int requests = server.Requests;
            // The count is taken before this extra fetch. It must throw and leave the count
            // unchanged, which shows that the refusal is decided locally during the 120 s.
            await Assert.ThrowsAsync<FetchFailedException>(() => ServicesPlatform.For(run.Runtime).RemoteConfig.FetchAsync(TimeSpan.Zero));
            Assert.Equal(requests, server.Requests);
        }
    }

    [Fact]
    public void A_missing_or_unreachable_configuration_keeps_plan_a()
    {
        var data = AnalyticsRun.NewData(null);
        // Three ways to have no configuration: no address, a file that does not exist and a port
        // where nobody listens. They run one after another on the same data folder.
        foreach (var address in new[] { "", "missing.json", $"http://127.0.0.1:{AnalyticsRun.ClosedPort()}/config" })
        {
            using var run = new ShippedGameRun(data, remoteConfig: address);
            Assert.True(run.Until(() => run.Services.IsSettled), address);
            Assert.Equal(PlanA4, run.TemplateOf(4));
            // The whole filtered list is compared, so a second fetch attempt that logged lines
            // would fail here too.
            Assert.Equal(["FetchComplete", "Fetch encountered an error.", "Fetch failed for unknown reason"],
                run.Info.Where(l => l.StartsWith("Fetch", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void A_broken_services_file_leaves_the_services_off_and_plan_a()
    {
        var data = AnalyticsRun.NewData(null);
        // The text breaks off after the colon, so it cannot be parsed as JSON.
        File.WriteAllText(Path.Combine(data, "services.json"), "{ remoteConfig: ");
        using var run = new ShippedGameRun(data);
        // Settling must also happen when the services fail to start, or a game waiting for them
        // would never go on.
        Assert.True(run.Until(() => run.Services.IsSettled));
        var errors = run.Logs.TextsAt(Knack.Engine.LogLevel.Error);
        Assert.Contains(errors, e => e.StartsWith("services.json cannot be read", StringComparison.Ordinal));
        Assert.Contains("Could not resolve all services dependencies: UnavailableOther", errors);
        // The flag is static; it has to be false here even if an earlier test in this process had
        // the services ready.
        Assert.False(ServicesEventLog.IsServicesReady);
        Assert.Equal(PlanA4, run.TemplateOf(4));
    }
}
