using System.Diagnostics;

namespace Knack.Analytics.Tests;

/// <summary>
/// The real program killed again and again while its analytics batches are on their way to a slow collector: every
/// event that reached the outbox (or the local file, which is written after it) arrives in the end, repeats carrying
/// their ids.
/// </summary>
public sealed class KillTests(Xunit.Abstractions.ITestOutputHelper output)
{
    const int Kills = 50;

    [Fact]
    public async Task Fifty_kills_with_batches_in_flight_lose_no_event_that_reached_the_outbox()
    {
        await using var receiver = new OtlpReceiver { Delay = TimeSpan.FromMilliseconds(150) };
        var data = AnalyticsRun.NewData(receiver.Url, """, "batchSize": 4""");
        var reachedOutbox = new HashSet<string>();
        var random = new Random(7);
        int inFlightAtKill = 0;
        for (int run = 0; run < Kills; run++)
        {
            int before = AnalyticsRun.LocalIds(data).Count;
            using var game = StartGame(data);
            // Counted from the start of the run, so a slow start on a loaded machine does not eat the window.
            var begun = Stopwatch.StartNew();
            while (AnalyticsRun.LocalIds(data).Count == before && begun.Elapsed < TimeSpan.FromSeconds(30) && !game.HasExited) Thread.Sleep(5);
            Thread.Sleep(random.Next(0, 400));
            if (receiver.InFlight > 0) inFlightAtKill++;
            game.Kill(entireProcessTree: true);
            game.WaitForExit(10_000);
            reachedOutbox.UnionWith(AnalyticsRun.OutboxIds(data));
        }
        reachedOutbox.UnionWith(AnalyticsRun.LocalIds(data));
        Assert.True(reachedOutbox.Count >= Kills * 5, $"only {reachedOutbox.Count} events were reported in {Kills} runs");

        // The next run, left alone, sends what is left.
        receiver.Delay = TimeSpan.Zero;
        using (var last = new AnalyticsRun(data))
            Assert.True(AnalyticsRun.WaitFor(() => receiver.Logs.Select(l => l.Id).ToHashSet().IsSupersetOf(reachedOutbox), 60),
                $"{reachedOutbox.Except(receiver.Logs.Select(l => l.Id)).Count()} events never arrived");

        var received = receiver.Logs;
        Assert.All(received, l => Assert.True(Guid.TryParse(l.Id, out _)));
        Assert.True(inFlightAtKill >= Kills / 5, $"only {inFlightAtKill} of {Kills} kills landed while a batch was on its way");
        output.WriteLine($"{reachedOutbox.Count} events in {Kills} killed runs, {received.Count} records received ({received.Count - received.Select(l => l.Id).Distinct().Count()} repeats), {inFlightAtKill} kills with a batch in flight");
        Directory.Delete(data, recursive: true);
    }

    static Process StartGame(string data)
    {
        var info = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "knack.dll"), "--headless", "--data-dir", data, "--seconds", "100000"])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var p = Process.Start(info)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }
}
