using System.Diagnostics;
using System.Globalization;
using Knack.Engine.Storage;
using Xunit.Abstractions;

namespace Knack.Engine.Tests.Storage;

/// <summary>
/// Kills a child process (Knack.PrefsWriter) at random moments while it writes the store, and checks that
/// every key then holds the value before or after the write in flight, never anything broken.
/// </summary>
public sealed class PreferencesCrashTests(ITestOutputHelper output)
{
    const int Lanes = 4;            // separate folders killed side by side: child start-up is the cost
    const int KillsPerLane = 55;
    static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task Killing_the_writer_at_any_moment_leaves_old_or_new_values()
    {
        var dll = WriterDll();
        var lanes = new Task<LaneResult>[Lanes];
        for (int i = 0; i < Lanes; i++)
        {
            int seed = Environment.TickCount + i * 7919;
            lanes[i] = Task.Factory.StartNew(() => RunLane(dll, seed), TaskCreationOptions.LongRunning);
        }
        var results = await Task.WhenAll(lanes);

        int kills = 0, killedMidStep = 0, finalCounters = 0;
        foreach (var lane in results)
        {
            kills += lane.Kills;
            killedMidStep += lane.KilledWhileWriting;
            finalCounters += lane.FinalCounter;
        }
        output.WriteLine($"{kills} kills, {killedMidStep} with a counter write in flight, {finalCounters} counter writes in all");
        Assert.Equal(Lanes * KillsPerLane, kills);
        Assert.True(finalCounters > 0, "the children never got to write");
    }

    readonly record struct LaneResult(int Kills, int KilledWhileWriting, int FinalCounter);

    static LaneResult RunLane(string dll, int seed)
    {
        var random = new Random(seed);
        using var dir = new TempFolder();
        var path = dir.File(Preferences.FileName);
        int known = 0, midStep = 0;

        for (int kill = 0; kill < KillsPerLane; kill++)
        {
            var (ready, lines) = RunAndKill(dll, path, random.Next(5, 61));
            Assert.Equal(known, ready); // the child read what we read after the last kill

            int? writing = null, written = null;
            foreach (var line in lines)
            {
                if (TryParse(line, "writing ", out var n)) writing = n;
                else if (TryParse(line, "written ", out n)) written = n;
            }

            var store = new Preferences(path);
            Assert.Null(store.SetAsidePath);
            int value = store.GetInt("counter");
            int completed = written ?? ready;
            if (value != completed)
            {
                Assert.True(writing.HasValue && value == writing.Value,
                    $"counter {value} after a kill: last completed {completed}, in flight {writing?.ToString() ?? "none"}");
            }
            if (writing.HasValue && writing != written) midStep++;
            CheckOtherKeys(store, value);
            Assert.DoesNotContain(dir.Entries(), e => e.EndsWith(".tmp", StringComparison.Ordinal)); // cleared on open
            known = value;
        }
        return new LaneResult(KillsPerLane, midStep, known);
    }

    // The writer sets the note, then the ratio, to its counter before each counter step.
    static void CheckOtherKeys(Preferences store, int counter)
    {
        int note = 0, ratio = 0;
        if (store.HasKey("note"))
        {
            var text = store.GetString("note");
            Assert.True(text.StartsWith('第') && text.EndsWith("次 ✓"), $"note \"{text}\"");
            note = int.Parse(text[1..^3], CultureInfo.InvariantCulture);
        }
        if (store.HasKey("ratio")) ratio = (int)(store.GetFloat("ratio") / 0.25f);
        Assert.True(counter == 0 ? note == 0 && ratio == 0 : counter - 1 <= ratio && ratio <= note && note <= counter,
            $"counter {counter}, note {note}, ratio {ratio}");
    }

    static (int Ready, List<string> Lines) RunAndKill(string dll, string prefsPath, int delayMs)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(prefsPath);
        using var child = Process.Start(start)!;
        try
        {
            var first = child.StandardOutput.ReadLineAsync();
            Assert.True(first.Wait(ChildTimeout), "the writer did not get ready");
            Assert.True(TryParse(first.Result, "ready ", out var ready), $"unexpected first line \"{first.Result}\"");

            // Drain stdout while it runs: a full pipe would hold the child at a print instead of mid-write.
            var rest = child.StandardOutput.ReadToEndAsync();
            Thread.Sleep(delayMs);
            child.Kill();
            Assert.True(child.WaitForExit(ChildTimeout), "the writer did not die");
            Assert.True(rest.Wait(ChildTimeout), "stdout did not close");

            var text = rest.Result;
            var lines = new List<string>(text.Split('\n'));
            lines.RemoveAt(lines.Count - 1); // unterminated (or empty) tail: a line cut by the kill proves nothing
            return (ready, lines);
        }
        finally
        {
            if (!child.HasExited) child.Kill();
        }
    }

    static bool TryParse(string? line, string prefix, out int n)
    {
        n = 0;
        return line != null && line.StartsWith(prefix, StringComparison.Ordinal)
            && int.TryParse(line.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out n);
    }

    // The writer is built beside this project (a build-only reference), in the same configuration and framework folder.
    static string WriterDll()
    {
        var baseDir = AppContext.BaseDirectory;
        var project = new DirectoryInfo(baseDir);
        while (project != null && !File.Exists(Path.Combine(project.FullName, "Knack.Engine.Tests.csproj"))) project = project.Parent;
        Assert.True(project?.Parent != null, $"no test project folder above {baseDir}");
        var tail = Path.GetRelativePath(project!.FullName, baseDir);
        var dll = Path.Combine(project.Parent!.FullName, "Knack.PrefsWriter", tail, "Knack.PrefsWriter.dll");
        Assert.True(File.Exists(dll), $"{dll} is missing; build Knack.sln");
        return dll;
    }
}
