/*
 * Checks how LineFile appends lines to disk: rotation by size, replacing or continuing an old
 * file, and failing writes. Append returns a problem text for a new failure and null otherwise;
 * repeated failures stay quiet until a write has succeeded. The tests use a temporary folder that
 * Dispose removes, except the full-disk one, which needs a small disk it can fill and free.
 */
using System.Text;
using Knack.Engine.Tests.Storage;
using Knack.Tests.Shared;

namespace Knack.Engine.Tests.Logging;

public sealed class LineFileTests : IDisposable
{
    readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    static byte[] Line(string text) => Encoding.UTF8.GetBytes(text + "\n");

    [SmallDiskFact]
    public void A_full_disk_fails_quietly_leaves_whole_lines_and_writing_resumes_when_space_returns()
    {
        using var disk = new SmallDisk(256);
        using var file = new LineFile(disk.File("events.jsonl"));
        Assert.Null(file.Append(Line("first")));
        disk.Fill();

        // The last page of the file may still take a few lines; a bounded run of writes reaches the end of it.
        var problems = new List<string>();
        for (int i = 0; i < 2000; i++)
            if (file.Append(Line($"line {i:D4} " + new string('x', 80))) is { } p) problems.Add(p);
        Assert.Single(problems);                 // reported once, then quiet
        Assert.True(file.Failing);

        // The same LineFile object writes again once there is room; the caller does not have to
        // reopen it.
        disk.Free();
        Assert.Null(file.Append(Line("after")));
        Assert.False(file.Failing);
        var lines = File.ReadAllText(file.Path).Split('\n');
        Assert.Equal("", lines[^1]);              // ends with a whole line
        Assert.Equal("after", lines[^2]);
        // Between "first" and the last two entries, each line must be complete, so a write that
        // ran out of space may leave no fragment behind.
        Assert.All(lines[1..^2], l => Assert.Matches(@"^line \d{4} x{80}$", l));

        disk.Fill();
        int again = 0;
        for (int i = 0; i < 2000; i++)
            if (file.Append(Line("more " + new string('y', 80))) != null) again++;
        Assert.Equal(1, again);                   // a new failure after recovery is reported again
    }

    [Fact]
    public void The_file_rotates_before_a_line_would_pass_the_limit_and_keeps_the_newest_files()
    {
        var path = _dir.File("knack.log");
        using (var file = new LineFile(path, maxBytes: 100, keep: 2))
        {
            for (int i = 0; i < 10; i++) file.Append(Line($"line {i:D4}"));   // exactly 100 bytes: no rotation yet
            Assert.False(File.Exists(path + ".1"));
            for (int i = 10; i < 35; i++) file.Append(Line($"line {i:D4}"));
        }

        Assert.Equal(["knack.log", "knack.log.1", "knack.log.2"], _dir.Entries());
        var kept = File.ReadAllLines(path + ".2").Concat(File.ReadAllLines(path + ".1")).Concat(File.ReadAllLines(path)).ToList();
        Assert.Equal(Enumerable.Range(10, 25).Select(i => $"line {i:D4}"), kept);
        Assert.All(_dir.Entries(), f => Assert.True(new FileInfo(_dir.File(f)).Length <= 100));
    }

    [Fact]
    public void Replacing_empties_an_old_file_and_appending_ends_a_line_cut_short()
    {
        var path = _dir.File("events.jsonl");
        File.WriteAllText(path, "old\n");
        using (var replaced = new LineFile(path, replace: true)) replaced.Append(Line("new"));
        Assert.Equal("new\n", File.ReadAllText(path));

        // "half" has no newline. The next LineFile ends it first, so "next" does not run into it.
        File.AppendAllText(path, "half");
        using (var appended = new LineFile(path)) appended.Append(Line("next"));
        Assert.Equal("new\nhalf\nnext\n", File.ReadAllText(path));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_reported_once_and_tried_again()
    {
        var folder = _dir.File("not-yet");
        using var file = new LineFile(Path.Combine(folder, "log"));
        Assert.NotNull(file.Append(Line("a")));
        // Null means nothing new to report, not that the line was written: "b" is lost, and the
        // file below holds "c" alone.
        Assert.Null(file.Append(Line("b")));
        Directory.CreateDirectory(folder);
        Assert.Null(file.Append(Line("c")));
        Assert.Equal("c\n", File.ReadAllText(Path.Combine(folder, "log")));
    }
}
