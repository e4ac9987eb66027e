using Knack.Tests.Shared;

namespace Knack.Desktop.Tests;

/// <summary>Paths on the command line are checked before the game starts; a bad one is exit code 2 and a clear line.</summary>
public sealed class StartChecksTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("knack-paths-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    string At(string name) => Path.Combine(_dir, name);

    [Theory]
    [InlineData("no-such-folder/events.jsonl", "does not exist")]
    [InlineData("a-file/events.jsonl", "is a file, not a folder")]
    [InlineData("a-folder", "is a folder")]
    public void An_output_file_that_cannot_be_made_is_refused_and_no_folder_is_made_for_it(string path, string reason)
    {
        File.WriteAllText(At("a-file"), "");
        Directory.CreateDirectory(At("a-folder"));
        foreach (var flag in new[] { "--events", "--screenshot" })
        {
            var problem = StartChecks.OutputFile(flag, At(path));
            Assert.NotNull(problem);
            Assert.StartsWith($"{flag} {At(path)}: ", problem);
            Assert.Contains(reason, problem);
        }
        Assert.False(Directory.Exists(At("no-such-folder")));
    }

    [Fact]
    public void A_writable_output_file_passes_and_is_left_as_it_was()
    {
        Assert.Null(StartChecks.OutputFile("--events", At("new.jsonl")));
        Assert.False(File.Exists(At("new.jsonl")));           // tried, then taken away again
        File.WriteAllText(At("old.png"), "keep me");
        Assert.Null(StartChecks.OutputFile("--screenshot", At("old.png")));
        Assert.Equal("keep me", File.ReadAllText(At("old.png")));
    }

    [SmallDiskFact]
    public void An_output_file_on_a_read_only_disk_is_refused()
    {
        using var disk = new SmallDisk(64);
        File.WriteAllText(disk.File("old.jsonl"), "");
        disk.MakeReadOnly();
        Assert.Contains("cannot be written", StartChecks.OutputFile("--events", disk.File("new.jsonl")));
        Assert.Contains("cannot be written", StartChecks.OutputFile("--events", disk.File("old.jsonl")));
        Assert.Null(StartChecks.DataFolder(disk.Path));       // readable: the game starts and keeps changes in memory
    }

    [Theory]
    [InlineData("missing", "does not exist")]
    [InlineData("a-file", "is a file, not a folder")]
    public void A_data_folder_that_is_missing_or_not_a_folder_is_refused(string name, string reason)
    {
        File.WriteAllText(At("a-file"), "");
        Assert.Contains(reason, StartChecks.DataFolder(At(name)));
        Assert.Null(StartChecks.DataFolder(_dir));
    }

    [UnprivilegedFact]
    public void A_data_folder_that_cannot_be_read_is_refused()
    {
        var locked = Directory.CreateDirectory(At("locked"));
        locked.UnixFileMode = UnixFileMode.None;
        try { Assert.Contains("cannot be read", StartChecks.DataFolder(locked.FullName)); }
        finally { locked.UnixFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute; }
    }

    // Bad paths stop the program before it starts: nothing is written anywhere, not even the log.
    [Theory]
    [InlineData("--events", "missing/e.jsonl")]
    [InlineData("--screenshot", "missing/shot.png")]
    [InlineData("--data-dir", "missing")]
    public void The_program_exits_with_code_2_before_starting(string flag, string path)
    {
        var data = At("data");
        Directory.CreateDirectory(data);
        string[] args = flag == "--data-dir"
            ? ["--headless", "--seconds", "1", flag, At(path)]
            : ["--headless", "--seconds", "1", "--data-dir", data, flag, At(path)];
        Assert.Equal(GameProgram.BadPathExitCode, GameProgram.Run(ProgramOptions.Parse(args)));
        Assert.Empty(Directory.GetFileSystemEntries(data));
        Assert.False(Directory.Exists(At("missing")));
    }
}

/// <summary>A test that only means something for an ordinary user (root reads and writes any folder).</summary>
public sealed class UnprivilegedFactAttribute : FactAttribute
{
    public UnprivilegedFactAttribute()
    {
        if (Environment.IsPrivilegedProcess) Skip = "runs as root, which may read any folder";
    }
}
