/*
 * Checks that a data folder admits one running game at a time, first by taking InstanceLock
 * directly and then with real child processes. The direct tests cover release on dispose and a
 * folder that cannot be written, where the lock file lives elsewhere. The process test starts one
 * copy, waits until it reports its start, runs a second against the same folder, kills the first
 * and runs again. Start launches a copy, UntilStarted reads its output up to the start line, and
 * RunToEnd collects the exit code and output of a short run.
 */
using System.Diagnostics;
using Knack.Engine.Storage;
using Knack.Tests.Shared;

namespace Knack.Desktop.Tests;

/// <summary>One copy of the game per data folder, and the lock goes with the process however it ends.</summary>
public sealed class InstanceLockTests : IDisposable
{
    static readonly TimeSpan Minute = TimeSpan.FromMinutes(1);
    readonly string _dir = Directory.CreateTempSubdirectory("knack-lock-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_second_lock_on_one_folder_is_refused_until_the_first_is_let_go()
    {
        var data = new DataFolder(_dir);
        using (var first = InstanceLock.TryTake(data))
        {
            Assert.NotNull(first);
            Assert.Equal(Path.Combine(_dir, InstanceLock.FileName), first.Path);
            // A separate DataFolder object on the same path is refused too: the lock follows the
            // folder, not the object. Null means refused.
            Assert.Null(InstanceLock.TryTake(new DataFolder(_dir)));
        }
        using var again = InstanceLock.TryTake(data);
        Assert.NotNull(again);
    }

    [SmallDiskFact]
    public void A_read_only_folder_is_locked_in_the_runtime_folder_under_its_real_path()
    {
        using var disk = new SmallDisk(64);
        disk.MakeReadOnly();
        var link = Path.Combine(_dir, "link");
        // The recursive delete in Dispose removes this link without descending into the disk.
        Directory.CreateSymbolicLink(link, disk.Path);
        var data = new DataFolder(disk.Path);
        // Guards the premise: on a writable folder the checks below would not exercise the
        // fallback location.
        Assert.False(data.IsWritable);

        try
        {
            using var first = InstanceLock.TryTake(data);
            Assert.NotNull(first);
            Assert.DoesNotContain(disk.Path, first.Path);
            Assert.Equal(InstanceLock.FileFor(data), InstanceLock.FileFor(new DataFolder(link)));   // every spelling meets one lock
            Assert.Null(InstanceLock.TryTake(new DataFolder(link)));
        }
        finally
        {
            // The game leaves its lock file for the next run on that folder; the test's folder has none.
            File.Delete(InstanceLock.FileFor(data));
        }
    }

    [Fact]
    public async Task A_second_copy_says_one_line_and_stops_and_a_killed_copy_leaves_no_lock()
    {
        // 100000 seconds is more than a day, so the first copy cannot finish by itself during the
        // test.
        using var first = Start("--headless", "--seconds", "100000", "--data-dir", _dir);
        try
        {
            // Without this wait the second copy could take the lock first.
            await UntilStarted(first);

            var (code, output) = await RunToEnd("--headless", "--seconds", "1", "--data-dir", _dir);
            Assert.Equal(GameProgram.NotStartedExitCode, code);
            Assert.Equal([$"knack: Knack is already running with the data folder {_dir}"], output);
        }
        finally
        {
            first.Kill();   // SIGKILL: the process gets no chance to let go of anything itself
            // The process must be gone before the next run, which would otherwise race with its
            // ending.
            await first.WaitForExitAsync(new CancellationTokenSource(Minute).Token);
        }

        var (after, _) = await RunToEnd("--headless", "--seconds", "0.5", "--data-dir", _dir);
        Assert.Equal(0, after);
    }

    static Process Start(params string[] args) => Process.Start(new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "knack.dll"), .. args])
    {
        RedirectStandardOutput = true,
        RedirectStandardError = true,
        UseShellExecute = false,
    })!;

    // The program says it is starting once it holds the lock.
    static async Task UntilStarted(Process p)
    {
        // One minute for the whole loop, not for each line.
        using var minute = new CancellationTokenSource(Minute);
        for (int i = 0; i < 1000; i++)
        {
            var line = await p.StandardOutput.ReadLineAsync(minute.Token);
            Assert.NotNull(line);   // the game ended before it started
            if (line.StartsWith("Knack starting", StringComparison.Ordinal)) return;
        }
        Assert.Fail("no start line");
    }

    static async Task<(int Code, string[] Lines)> RunToEnd(params string[] args)
    {
        using var p = Start(args);
        // Both streams are read from the start: a child that fills an unread pipe would block and
        // never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        using var minute = new CancellationTokenSource(Minute);
        try { await p.WaitForExitAsync(minute.Token); }
        catch (OperationCanceledException)
        {
            p.Kill();
            Assert.Fail("the game did not stop in a minute");
        }
        // Standard output comes first, then errors. Blank lines are dropped, so a trailing newline
        // adds no entry and the caller can compare the exact list.
        var lines = (await output + await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return (p.ExitCode, lines);
    }
}
