/*
 * Runs the process-wide Log and an EventStream against real files, on a full disk and past the
 * size limit. The tests write more than fits, then close the file and read it back, while
 * LogCapture picks up the warnings raised by failed writes. Tests that open the log close it in a
 * finally block, because Log is shared by the process and would otherwise keep their path open.
 */
using Knack.Engine.Diagnostics;
using Knack.Tests.Shared;

namespace Knack.Engine.Tests.Logging;

/// <summary>The log is one per process: these tests run alone, so no other test's lines land in their file.</summary>
[CollectionDefinition("The log file", DisableParallelization = true)]
public sealed class LogFileCollection;

[Collection("The log file")]
public sealed class LogFileTests
{
    /// <summary>
    /// xUnit runs this before each test, which keeps the hundreds of test lines off the console.
    /// </summary>
    public LogFileTests() => Log.ConsoleEnabled = false;

    [SmallDiskFact]
    public void Logging_onto_a_full_disk_never_throws_warns_once_and_resumes_when_space_returns()
    {
        using var disk = new SmallDisk(256);
        var path = disk.File("knack.log");
        // Opened while the disk still has room, so the failures below come from writing and not
        // from opening.
        Log.OpenFile(path);
        try
        {
            Log.Info("before");
            disk.Fill();
            using (var capture = new LogCapture())
            {
                for (int i = 0; i < 500; i++) Log.Warning($"while full {i} " + new string('x', 100));
                // The flood is logged as warnings too, so the notice is picked out by how it
                // starts. One must be found for all 500 lines.
                var notice = Assert.Single(capture.TextsAt(LogLevel.Warning), t => t.StartsWith("Log: cannot write", StringComparison.Ordinal));
                Assert.Contains(path, notice);
            }
            disk.Free();
            Log.Info("after");
        }
        finally
        {
            Log.CloseFile();
        }
        var lines = File.ReadAllLines(path);
        Assert.EndsWith("after", lines[^1]);
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ", l));
    }

    [SmallDiskFact]
    public void An_event_stream_on_a_full_disk_keeps_its_listeners_and_says_so_once()
    {
        using var disk = new SmallDisk(256);
        var path = disk.File("events.jsonl");
        var heard = new List<string>();
        using var capture = new LogCapture();
        using (var events = new EventStream(path))
        {
            events.Emitted += heard.Add;
            disk.Fill();
            for (int i = 0; i < 500; i++) events.Emit("tick", ("i", i), ("pad", new string('x', 100)));
            disk.Free();
            events.Emit("exit");
        }

        // 500 ticks and the exit event: listeners also hear the events that the file could not
        // take.
        Assert.Equal(501, heard.Count);
        Assert.Single(capture.TextsAt(LogLevel.Warning), t => t.StartsWith($"Events: cannot write {path}", StringComparison.Ordinal));
        var lines = File.ReadAllLines(path);
        Assert.Equal("{\"type\":\"exit\"}", lines[^1]);
        Assert.All(lines, l => Assert.StartsWith("{\"type\":", l));
    }

    [Fact]
    public void The_log_rotates_its_file()
    {
        var dir = Directory.CreateTempSubdirectory("knack-log-").FullName;
        try
        {
            var path = Path.Combine(dir, "knack.log");
            // A line has more than 50 characters, so 200 lines pass 10,000 bytes. With 2000 per
            // file and two old files kept, the earliest lines are dropped and three files remain.
            Log.OpenFile(path, maxBytes: 2000, keep: 2);
            for (int i = 0; i < 200; i++) Log.Info($"line {i} " + new string('x', 50));
            // Closed before the file is read. The finally block closes again in case this line was
            // not reached, so CloseFile has to accept a second call.
            Log.CloseFile();
            Assert.Equal(["knack.log", "knack.log.1", "knack.log.2"], Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            Assert.EndsWith("line 199 " + new string('x', 50), File.ReadAllLines(path)[^1]);
        }
        finally
        {
            Log.CloseFile();
            Directory.Delete(dir, recursive: true);
        }
    }
}
