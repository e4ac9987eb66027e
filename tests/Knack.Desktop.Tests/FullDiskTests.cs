using System.Text.Json;
using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Diagnostics;
using Knack.Engine.Hosting;
using Knack.Engine.Rendering;
using Knack.Engine.Scripting;
using Knack.Engine.Storage;
using Knack.Game;
using Knack.Tests.Shared;

namespace Knack.Desktop.Tests;

/// <summary>
/// The game on a data folder whose disk is full when it starts and fills again in the middle of play: it keeps
/// running, and what it saves once there is room again reaches the disk. The game runs in this process on the host's
/// clock; the script itself frees and fills the disk ("wait until space", "wait until full"), so nothing depends on
/// how fast the machine is.
/// </summary>
[Collection(InProcessGame.Name)]
public sealed class FullDiskTests
{
    const string Script = """
        wait 0.5
        tap DailyCloseBtn
        tap StartBtn
        tap Level_1
        tap Door
        expect win within 1
        wait until space
        wait 2.5
        tap Btn_Next
        wait 0.5
        wait until full
        tap RetryBtn
        wait 0.5
        tap Lamp
        hold Button 2.2
        expect win within 1
        wait until space
        wait 2.5
        tap Btn_Next
        wait 0.5
        """;

    [SmallDiskFact]
    public void A_full_disk_at_start_and_in_play_stops_nothing_and_saves_after_space_returns()
    {
        using var disk = new SmallDisk(2048);
        disk.Fill();
        KnackGame.ResetProcessState();
        var runtime = new GameRuntime();
        var fullPhases = 0;
        ScriptPlayer script;
        using var log = new LogCapture();
        try
        {
            DataFolder.Attach(runtime, disk.Path);
            using var events = new EventStream(disk.File("events.jsonl"), runtime.Time);
            runtime.SetService(events);
            runtime.SetService(new DeviceInfo(null, headless: true));
            var loader = GameContent.CreateLoader(runtime, ContentFolder.FindAbove(AppContext.BaseDirectory)!);
            ScreenInfo.For(runtime).Resize(1334, 750);
            KnackGame.Install(runtime, loader);
            runtime.Scenes.LoadNow(KnackGame.MainSceneName);
            script = ScriptPlayer.Attach(runtime, InputScript.Parse(Script, "full-disk.txt"));
            KnackGame.AddScriptConditions(runtime, script);
            script.SetCondition("space", () => { disk.Free(); return true; });
            script.SetCondition("full", () => { disk.Fill(); fullPhases++; return true; });

            var host = new HeadlessHost(runtime);
            for (int frame = 0; frame < 60 * 60 && !script.IsFinished; frame++) host.StepFrame();
        }
        finally
        {
            Log.CloseFile();
            KnackGame.ResetProcessState();
        }

        Assert.True(script.Passed, string.Join("; ", script.Failures));
        Assert.Equal(1, fullPhases);
        // What was set while the disk was full went out with the first write after it had room again.
        var saved = new Preferences(disk.File(Preferences.FileName));
        Assert.Null(saved.SetAsidePath);
        Assert.Equal(3, saved.GetInt("LevelNumber"));
        Assert.Equal(1, saved.GetInt("isFirstOpen"));
        foreach (int level in new[] { 1, 2, 3 }) Assert.Equal(0, saved.GetInt("levelIsLock_" + level, 1));

        // The game said so on the console, a line per failing file and run of failures, never a line a frame.
        var warnings = log.TextsAt(LogLevel.Warning);
        Assert.InRange(warnings.Count(w => w.StartsWith("Preferences: could not write", StringComparison.Ordinal)), 1, 2);
        Assert.InRange(warnings.Count, 1, 12);
        Assert.Empty(log.TextsAt(LogLevel.Error));

        // Every file on the disk holds whole lines only.
        foreach (var name in new[] { "events.jsonl", "analytics.jsonl" })
            foreach (var line in File.ReadAllLines(disk.File(name)))
                JsonDocument.Parse(line).Dispose();
        Assert.All(File.ReadAllLines(disk.File(DataFolder.LogFileName)), l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ", l));
    }

    // The real program in a window on a disk full from the start: the lock, the log, the preferences, the analytics
    // file and the art cache all fail to write, and the level is still played to its win.
    [SmallDiskWindowFact]
    public void The_program_in_a_window_plays_a_level_to_its_win_on_a_full_disk()
    {
        using var disk = new SmallDisk(2048);
        var outside = Directory.CreateTempSubdirectory("knack-full-window-").FullName;
        try
        {
            var script = Path.Combine(outside, "script.txt");
            File.WriteAllText(script, "wait 0.5\ntap DailyCloseBtn\ntap StartBtn\nwait 0.5\ntap Level_1\nwait 0.5\ntap Door\nexpect win within 1\n");
            var events = Path.Combine(outside, "events.jsonl");
            disk.Fill();

            var (code, output) = GameProcess.Run("--script", script, "--data-dir", disk.Path, "--events", events, "--size", "1334x750");

            Assert.True(code == 0, output);
            Assert.DoesNotContain("[error]", output);
            Assert.DoesNotContain("Unhandled", output);
            var warnings = output.Split('\n').Count(l => l.StartsWith("[warning] ", StringComparison.Ordinal));
            Assert.InRange(warnings, 1, 12);   // a line per failing file, not a line a frame
            Assert.Contains("art cache: cannot write", output);
            var lines = File.ReadAllLines(events).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            Assert.Contains(lines, e => e.GetProperty("type").GetString() == "level_start" && e.GetProperty("level").GetInt32() == 1);
            // Nothing half written is left to hold the space.
            Assert.Empty(Directory.EnumerateFiles(disk.Path, "*.tmp", SearchOption.AllDirectories));
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    [SmallDiskWindowFact]
    public void A_screenshot_that_no_longer_fits_is_reported_by_the_exit_code_and_leaves_no_half_file()
    {
        using var disk = new SmallDisk(2048);
        var data = Directory.CreateTempSubdirectory("knack-full-shot-").FullName;
        try
        {
            var shot = Path.Combine(disk.Path, "shot.png");
            disk.Fill(); // after the start checks could still make a file there, nothing more fits

            var (code, output) = GameProcess.Run("--data-dir", data, "--seconds", "0.5", "--screenshot", shot, "--size", "640x360");

            Assert.True(code == GameProgram.ScreenshotFailedExitCode, output);
            Assert.Contains("Screenshot could not be saved to " + shot, output);
            Assert.DoesNotContain("Unhandled", output);
            Assert.False(File.Exists(shot));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
