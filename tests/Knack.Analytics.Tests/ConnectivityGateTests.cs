using System.Diagnostics;
using Knack.Game.UI.Screens;

namespace Knack.Analytics.Tests;

/// <summary>
/// The connectivity gate of the shipped game, headless and paced to real time (the probe's waits are game time, its
/// requests real ones): against a probe server that is stopped, the cover shows 3.4 s after a probe starts, and it
/// lifts within one probe interval and a step of the server coming back.
/// </summary>
[Collection("shipped game")]
public sealed class ConnectivityGateTests(Xunit.Abstractions.ITestOutputHelper output)
{
    const float Frame = 1f / 60f;

    static List<(double Time, bool Shown)> Gate(ShippedGameRun run) =>
        run.EventsOf("no_internet").Select(e => (e.GetProperty("time").GetDouble(), e.GetProperty("shown").GetBoolean())).ToList();

    static double GameTime(ShippedGameRun run) => run.Runtime.Time.Time;

    /// <summary>Steps frames as real time passes, until <paramref name="done"/> or <paramref name="seconds"/> of game time.</summary>
    static void PlayInRealTime(ShippedGameRun run, double seconds, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        double start = GameTime(run);
        while (!done() && GameTime(run) - start < seconds)
        {
            while (GameTime(run) - start < clock.Elapsed.TotalSeconds && !done()) run.Host.StepFrame();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public async Task The_cover_shows_about_3_4_s_after_a_probe_starts_and_lifts_within_5_2_s_of_the_server_coming_back()
    {
        int port;
        await using (var first = new ConfigServer()) port = first.Port;   // a server that was there and is stopped
        var probe = $"http://127.0.0.1:{port}/config";
        var data = AnalyticsRun.NewData(null);
        using var run = new ShippedGameRun(data, probes: [probe, probe + "?second"], frame: Frame);
        var gate = run.Runtime.Find("[UI]/NoInternetPanel")!.GetComponent<NoInternetPanel>()!;
        double firstProbe = run.Runtime.Time.Time - Frame;   // the probe began in the first frame

        PlayInRealTime(run, 8, () => Gate(run).Count > 0);
        var shown = Assert.Single(Gate(run));
        Assert.True(shown.Shown);
        Assert.InRange(shown.Time - firstProbe, 3.3, 3.6);
        Assert.True(gate._panel!.ActiveSelf);

        PlayInRealTime(run, 1.3, () => false);   // somewhere in the probe cycle
        double back = GameTime(run);
        await using var server = new ConfigServer(port);
        PlayInRealTime(run, 8, () => Gate(run).Count > 1);
        var hidden = Gate(run)[1];
        Assert.False(hidden.Shown);
        Assert.InRange(hidden.Time - back, 0, 5.2 + 0.4);   // an interval and a look, and two looks of slack for a loaded machine
        Assert.False(gate._panel.ActiveSelf);
        Assert.True(server.Requests >= 1);
        output.WriteLine($"shown {shown.Time - firstProbe:0.000} s after the probe began; hidden {hidden.Time - back:0.000} s after the server came back");
    }

    [Fact]
    public void Without_probe_addresses_the_gate_never_probes_nor_covers_the_screen()
    {
        var data = AnalyticsRun.NewData(null);
        using var run = new ShippedGameRun(data, frame: Frame);
        run.Host.StepFrames((int)(12 / Frame));
        var gate = run.Runtime.Find("[UI]/NoInternetPanel")!.GetComponent<NoInternetPanel>()!;
        Assert.False(gate.IsProbing);
        Assert.Empty(Gate(run));
        Assert.False(gate._panel!.ActiveSelf);
    }
}
