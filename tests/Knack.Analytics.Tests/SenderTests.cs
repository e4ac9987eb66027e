/*
 * Drives the whole path of an event: reported to the SDK, written to the outbox folder, sent in
 * batches and taken by OtlpReceiver. Each test sets up a data folder with the collector's address,
 * reports events through AnalyticsRun and waits until the receiver or the disk shows the outcome.
 * Event ids tie the two ends together, so loss, order and resending can be checked. Opening an
 * AnalyticsOutbox on the folder after a run shows how many events are still waiting.
 */
namespace Knack.Analytics.Tests;

/// <summary>The outbox sent to a real OTLP/HTTP receiver on 127.0.0.1 that goes away, comes back, refuses and stalls.</summary>
public sealed class SenderTests
{
    [Fact]
    public async Task Records_arrive_as_otlp_log_records_with_their_id_name_time_and_typed_properties()
    {
        await using var receiver = new OtlpReceiver();
        var data = AnalyticsRun.NewData(receiver.Url);
        List<string> ids;
        using (var run = new AnalyticsRun(data))
        {
            // A fixed clock makes the time stamp predictable; the 125 ms show that parts of a
            // second survive.
            run.Sdk.Clock = () => new DateTime(2026, 12, 24, 10, 0, 0, 125, DateTimeKind.Local);
            ids = run.Report(3);
            Assert.True(AnalyticsRun.WaitFor(() => receiver.Logs.Count >= 3));
        }

        var logs = receiver.Logs;
        // The id lists are compared as sequences, so a lost, doubled or reordered record fails.
        Assert.Equal(ids, logs.Select(l => l.Id));
        Assert.All(receiver.ContentTypes, t => Assert.StartsWith("application/json", t));
        var first = logs[0];
        Assert.Equal("test_event", first.EventName);
        Assert.Equal("test_event", first.Attributes["event.name"]);
        Assert.Equal("track", first.Attributes["analytics.type"]);
        Assert.Equal("knack", first.Resource["service.name"]);
        Assert.Equal("knack.analytics", first.Scope);
        // Unix milliseconds times 1,000,000 give nanoseconds. The local time goes through
        // DateTimeOffset, so the expected value holds in any time zone.
        var expected = new DateTimeOffset(new DateTime(2026, 12, 24, 10, 0, 0, 125, DateTimeKind.Local)).ToUnixTimeMilliseconds() * 1_000_000L;
        Assert.Equal((ulong)expected, first.TimeUnixNano);
        // 0L and not 0: the receiver decodes integers as long, and a boxed int would not equal it.
        Assert.Equal(0L, first.Body["n"]);
        Assert.Equal(true, first.Body["flag"]);
        Assert.Equal("第0", first.Body["text"]);
        Assert.Equal(0.25, logs[1].Body["ratio"]);
        // Counted after the run is disposed: accepted events must have left the outbox, or the
        // next run would send them again.
        Assert.Equal(0, new Knack.Game.Platform.Analytics.AnalyticsOutbox(data).Pending());
    }

    [Fact]
    public async Task A_collector_down_for_a_whole_run_gets_every_event_in_the_next_run()
    {
        // A port with no listener now; the receiver opened later takes the same one, so the
        // address saved in the folder stays valid.
        int port = AnalyticsRun.ClosedPort();
        var data = AnalyticsRun.NewData($"http://127.0.0.1:{port}");
        List<string> ids;
        using (var run = new AnalyticsRun(data))
        {
            ids = run.Report(500);
            // Flush succeeds with the collector down, so it does not depend on delivery; the 500
            // events are counted on disk after the run.
            Assert.True(run.Sdk.Flush(TimeSpan.FromSeconds(10)));
            Assert.True(AnalyticsRun.WaitFor(() => run.Warnings().Any(w => w.Contains("cannot take events now"))));
        }
        Assert.Equal(500, new Knack.Game.Platform.Analytics.AnalyticsOutbox(data).Pending());

        await using var receiver = new OtlpReceiver(port);
        using (var next = new AnalyticsRun(data))
        {
            var more = next.Report(5);
            // A superset check on a set of ids allows for batches delivered twice and for any
            // order; it only forbids loss.
            Assert.True(AnalyticsRun.WaitFor(() => receiver.Logs.Select(l => l.Id).ToHashSet().IsSupersetOf(ids.Concat(more))));
        }
        // 505 events at 200 a batch need at least three requests: 200, 200 and 105.
        Assert.True(receiver.Requests >= 3);   // batches of at most 200
    }

    [Fact]
    public async Task Retryable_answers_are_retried_with_the_same_ids_and_a_final_refusal_is_set_aside()
    {
        await using var receiver = new OtlpReceiver();
        // Queued before the run starts, so the first four tries meet these answers and the fifth
        // gets the default 200.
        receiver.Answers.Enqueue((503, null));
        receiver.Answers.Enqueue((429, 0));
        receiver.Answers.Enqueue((502, null));
        receiver.Answers.Enqueue((504, null));
        var data = AnalyticsRun.NewData(receiver.Url);
        using (var run = new AnalyticsRun(data))
        {
            var ids = run.Report(4);
            Assert.True(AnalyticsRun.WaitFor(() => receiver.Logs.Count >= 4));
            Assert.Equal(ids, receiver.Logs.Select(l => l.Id));
            // Four refusals and one success. A higher count would mean that the batch was split or
            // sent again after it was taken.
            Assert.Equal(5, receiver.Requests);

            // Queued before the events are reported, so that their request is the one to meet it.
            receiver.Answers.Enqueue((400, null));
            var refused = run.Report(2, "refused");
            // The refused batch must be on disk before more is reported; otherwise the later event
            // could join that batch and be set aside with it.
            Assert.True(AnalyticsRun.WaitFor(() => Directory.GetFiles(Path.Combine(data, "outbox"), "rejected-*.jsonl").Length == 1));
            var after = run.Report(1, "after");
            Assert.True(AnalyticsRun.WaitFor(() => receiver.Logs.Count >= 5));
            // Skips the four records taken earlier. The event reported after the refusal arrives,
            // so a refused batch does not block those behind it.
            Assert.Equal(after, receiver.Logs.Skip(4).Select(l => l.Id));
            var kept = File.ReadAllText(Directory.GetFiles(Path.Combine(data, "outbox"), "rejected-*.jsonl")[0]);
            Assert.All(refused, id => Assert.Contains(id, kept));
            Assert.Contains(run.Warnings(), w => w.Contains("the collector refused 2 events (HTTP 400)"));
        }
    }

    [Fact]
    public async Task A_retry_after_is_honoured_before_the_next_try()
    {
        await using var receiver = new OtlpReceiver();
        receiver.Answers.Enqueue((429, 1));
        var data = AnalyticsRun.NewData(receiver.Url, """, "maxBackoffSeconds": 5""");
        using var run = new AnalyticsRun(data);
        run.Report(1);
        Assert.True(AnalyticsRun.WaitFor(() => receiver.Requests >= 1));
        // The watch starts when the test notices the first request, slightly after it arrived,
        // which is why 0.9 s is accepted for a wait of 1 s.
        var refusedAt = System.Diagnostics.Stopwatch.StartNew();
        Assert.True(AnalyticsRun.WaitFor(() => receiver.Logs.Count == 1));
        // The back-off alone would have tried again after 0.05 s; the collector asked for a second.
        Assert.True(refusedAt.Elapsed >= TimeSpan.FromSeconds(0.9), $"retried after {refusedAt.Elapsed.TotalSeconds:0.00} s");
    }

    [Fact]
    public async Task A_collector_slower_than_the_timeout_gets_the_batch_again_with_the_same_ids()
    {
        await using var receiver = new OtlpReceiver { Delay = TimeSpan.FromSeconds(3) };   // past the 2 s timeout
        var data = AnalyticsRun.NewData(receiver.Url);
        using var run = new AnalyticsRun(data);
        var ids = run.Report(3);
        // A second request while the first answers are still delayed shows that the sender gave up
        // waiting and tried again.
        Assert.True(AnalyticsRun.WaitFor(() => receiver.Requests >= 2));
        receiver.Delay = TimeSpan.Zero;
        // Counts distinct ids because a timed-out batch may be recorded more than once; the ids
        // are what lets a collector drop the copies.
        Assert.True(AnalyticsRun.WaitFor(() => receiver.Logs.Select(l => l.Id).Distinct().Count() == 3));
        Assert.Equal(ids.ToHashSet(), receiver.Logs.Select(l => l.Id).ToHashSet());
    }

    [Fact]
    public async Task A_broken_cursor_and_damaged_segment_lines_are_set_aside_and_logged_and_the_good_lines_still_go()
    {
        int port = AnalyticsRun.ClosedPort();
        var data = AnalyticsRun.NewData($"http://127.0.0.1:{port}");
        List<string> ids;
        using (var run = new AnalyticsRun(data))
        {
            // The first run, with no collector, exists only to leave a segment of three good lines
            // on disk to be damaged.
            ids = run.Report(3);
            Assert.True(run.Sdk.Flush(TimeSpan.FromSeconds(10)));
        }
        var outbox = Path.Combine(data, "outbox");
        var segment = Directory.GetFiles(outbox, "0*.jsonl").Single();
        var lines = File.ReadAllLines(segment);
        // Good line, garbage, two good lines, then an end without its newline as after a crash:
        // three lines to deliver and two to set aside.
        File.WriteAllText(segment, lines[0] + "\n" + "{\"type\":\"tr\u0000garbage\n" + lines[1] + "\n" + lines[2] + "\n" + "{\"type\":\"track\",\"ev");   // damage and a torn end
        // Without a readable cursor the sender has lost its place, so the segment has to be read
        // from its start.
        File.WriteAllText(Path.Combine(outbox, "cursor.json"), "{ not json");

        await using var receiver = new OtlpReceiver(port);
        using (var next = new AnalyticsRun(data))
        {
            Assert.True(AnalyticsRun.WaitFor(() => receiver.Logs.Count >= 3));
            Assert.Equal(ids, receiver.Logs.Select(l => l.Id));
            // Records may arrive before both warnings are logged, so the warnings are waited for
            // separately.
            Assert.True(AnalyticsRun.WaitFor(() => next.Warnings().Count(w => w.Contains("set aside")) >= 2));
            var warnings = next.Warnings();
            Assert.Contains(warnings, w => w.Contains("the outbox cursor cannot be read"));
            Assert.Contains(warnings, w => w.Contains("2 damaged lines of outbox segment"));
        }
        Assert.Single(Directory.GetFiles(outbox, "broken-*-cursor.json"));
        // The pattern ends in .jsonl, so it finds the damaged lines and not the cursor, which is
        // kept as .json.
        var broken = File.ReadAllText(Directory.GetFiles(outbox, "broken-*.jsonl").Single());
        Assert.Contains("garbage", broken);
    }

    [Fact]
    public async Task Quitting_gives_up_a_request_in_flight_and_the_batch_waits_in_the_outbox()
    {
        await using var receiver = new OtlpReceiver { Delay = TimeSpan.FromSeconds(30) };
        var data = AnalyticsRun.NewData(receiver.Url, """, "requestTimeoutSeconds": 60""");
        // No using here, because the time Dispose takes is what is measured.
        var run = new AnalyticsRun(data);
        run.Report(3);
        // Quitting earlier could miss the request; the test needs one that is sent and unanswered.
        Assert.True(AnalyticsRun.WaitFor(() => receiver.InFlight == 1));
        var quit = System.Diagnostics.Stopwatch.StartNew();
        run.Dispose();
        Assert.True(quit.Elapsed < TimeSpan.FromSeconds(20), $"quitting took {quit.Elapsed.TotalSeconds:0.0} s");   // far below the 60 s timeout
        // An unanswered batch counts as not delivered, so all three events must still be there for
        // the next run.
        Assert.Equal(3, new Knack.Game.Platform.Analytics.AnalyticsOutbox(data).Pending());
    }

    [Fact]
    public void The_local_log_is_set_aside_at_its_size_limit_and_keeps_every_line_whole()
    {
        var data = AnalyticsRun.NewData(null);
        File.WriteAllText(Path.Combine(data, "analytics.json"), """{ "maxLogBytes": 20000 }""");
        using var run = new AnalyticsRun(data);
        for (int i = 0; i < 10; i++)
        {
            run.Report(20);
            // Flushing after each 20 events puts them in the file in steps, giving the size limit
            // several chances to act.
            Assert.True(run.Sdk.Flush(TimeSpan.FromSeconds(10)));
        }
        var current = new FileInfo(Path.Combine(data, "analytics.jsonl"));
        var rotated = new FileInfo(Path.Combine(data, "analytics.jsonl.1"));
        Assert.True(rotated.Exists);
        Assert.InRange(current.Length, 1, 20000);
        Assert.InRange(rotated.Length, 1, 20000);
        // Each line must parse by itself, so a record cut in two between the old and the new file
        // would fail.
        Assert.All(File.ReadAllLines(rotated.FullName).Concat(File.ReadAllLines(current.FullName)), l => System.Text.Json.JsonDocument.Parse(l).Dispose());
    }
}
