/*
 * Tests the checks on command-line paths at two levels. Some tests call StartChecks directly,
 * where null means accepted and a string is the refusal message; others run the program, in this
 * process or as a child, and expect GameProgram.BadPathExitCode. xUnit builds a new instance for
 * each test case, so each starts with its own empty temporary folder and lays out the files it
 * needs there before calling a check. The attribute at the end decides whether the
 * unreadable-folder test can run, and holds the setpriv command that RunWithoutReadingEverything
 * puts before the program when the tests run as root.
 */
using System.Diagnostics;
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
            // The message must open with the flag and the full path as given, even when the cause
            // lies in the parent, as with a-file/events.jsonl.
            Assert.StartsWith($"{flag} {At(path)}: ", problem);
            Assert.Contains(reason, problem);
        }
        // Matters for the first case: a check that created the missing parent in order to try the
        // file would leave it behind.
        Assert.False(Directory.Exists(At("no-such-folder")));
    }

    [Fact]
    public void A_writable_output_file_passes_and_is_left_as_it_was()
    {
        Assert.Null(StartChecks.OutputFile("--events", At("new.jsonl")));
        Assert.False(File.Exists(At("new.jsonl")));           // tried, then taken away again
        // Existing content shows whether the check truncates or replaces the file while trying it.
        File.WriteAllText(At("old.png"), "keep me");
        Assert.Null(StartChecks.OutputFile("--screenshot", At("old.png")));
        Assert.Equal("keep me", File.ReadAllText(At("old.png")));
    }

    [SmallDiskFact]
    public void An_output_file_on_a_read_only_disk_is_refused()
    {
        using var disk = new SmallDisk(64);
        // Has to exist before the disk turns read-only, so that both creating a file and opening
        // an existing one are tried.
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

    // Root reads any folder; the program is then run without the two capabilities that let it, as a player's would be.
    [UnreadableFolderFact]
    public void A_data_folder_that_cannot_be_read_is_refused_with_code_2()
    {
        var locked = Directory.CreateDirectory(At("locked"));
        // Removes the owner's permissions too. The finally block puts them back, since otherwise
        // an ordinary user's recursive delete in Dispose could not list the folder.
        locked.UnixFileMode = UnixFileMode.None;
        try
        {
            var (code, output) = RunWithoutReadingEverything("--headless", "--seconds", "1", "--data-dir", locked.FullName);
            Assert.Equal(GameProgram.BadPathExitCode, code);
            // Cutting at the first " (" leaves any detail in parentheses out of the comparison;
            // the rest must match exactly, so other output before the message fails the test.
            Assert.Equal($"knack: --data-dir {locked.FullName}: the folder {locked.FullName} cannot be read", output.Trim().Split(" (")[0]);
        }
        finally { locked.UnixFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute; }
    }

    static (int Code, string Output) RunWithoutReadingEverything(params string[] args)
    {
        string[] program = ["dotnet", Path.Combine(AppContext.BaseDirectory, "knack.dll"), .. args];
        // The first element is the executable and the rest its arguments: as root, setpriv, its
        // two options, then dotnet, knack.dll and the flags; otherwise dotnet comes first. Setpriv
        // is not null here because the attribute skips the test for root without it.
        string[] line = Environment.IsPrivilegedProcess ? [UnreadableFolderFactAttribute.Setpriv!, .. UnreadableFolderFactAttribute.DropReading, .. program] : program;
        using var p = Process.Start(new ProcessStartInfo(line[0], line[1..])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        // Both streams are read while the child runs, because a full pipe would block it and use
        // up the minute.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill();
            Assert.Fail("the program did not stop in a minute");
        }
        return (p.ExitCode, output.Result + errors.Result);
    }

    [Theory]
    [InlineData("missing.txt", "there is no file")]
    [InlineData("a-folder", "is a folder")]
    public void A_script_that_cannot_be_read_is_refused(string path, string reason)
    {
        Directory.CreateDirectory(At("a-folder"));
        var problem = StartChecks.InputFile("--script", At(path));
        Assert.StartsWith($"--script {At(path)}: ", problem);
        Assert.Contains(reason, problem);
        File.WriteAllText(At("s.txt"), "wait 1\n");
        Assert.Null(StartChecks.InputFile("--script", At("s.txt")));
    }

    // Bad paths stop the program before it starts: nothing is written anywhere, not even the log.
    [Theory]
    [InlineData("--events", "missing/e.jsonl")]
    [InlineData("--screenshot", "missing/shot.png")]
    [InlineData("--data-dir", "missing")]
    [InlineData("--script", "missing.txt")]
    [InlineData("--script", "a-folder")]
    public void The_program_exits_with_code_2_before_starting(string flag, string path)
    {
        var data = At("data");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(At("a-folder"));
        // When --data-dir is itself the bad path, the good folder is left out so that the flag is
        // not given twice.
        string[] args = flag == "--data-dir"
            ? ["--headless", "--seconds", "1", flag, At(path)]
            : ["--headless", "--seconds", "1", "--data-dir", data, flag, At(path)];
        Assert.Equal(GameProgram.BadPathExitCode, GameProgram.Run(ProgramOptions.Parse(args)));
        Assert.Empty(Directory.GetFileSystemEntries(data));
        Assert.False(Directory.Exists(At("missing")));
    }
}

/// <summary>
/// A test that needs a folder the program cannot read: any folder without permissions for an ordinary user; for root,
/// the program runs under setpriv without the capabilities that read past permissions, and the test is skipped without it.
/// </summary>
public sealed class UnreadableFolderFactAttribute : FactAttribute
{
    public static readonly string? Setpriv = VirtualDisplay.FindProgram("setpriv");
    /// <summary>
    /// Either capability alone lets root read the folder, so both go. They leave the inheritable
    /// and the bounding set because a program started by root gains its capabilities from both.
    /// </summary>
    public static readonly string[] DropReading =
        ["--inh-caps=-dac_override,-dac_read_search", "--bounding-set=-dac_override,-dac_read_search"];

    public UnreadableFolderFactAttribute()
    {
        if (Environment.IsPrivilegedProcess && Setpriv == null)
            Skip = "runs as root, which reads any folder, and setpriv (util-linux) is not there to run the program without that";
    }
}
