using System.Text.Json;
using Knack.Engine.Storage;
using Knack.Game;
using Knack.Tests.Shared;

namespace Knack.Desktop.Tests;

/// <summary>A data folder that can be read but not written: the game plays from it, keeps changes in memory and says so once.</summary>
[Collection(InProcessGame.Name)]
public sealed class ReadOnlyDataTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("knack-ro-").FullName;

    public void Dispose()
    {
        KnackGame.ResetProcessState();
        Directory.Delete(_dir, recursive: true);
    }

    [SmallDiskFact]
    public void The_game_starts_on_its_saved_state_warns_once_on_screen_and_writes_nothing()
    {
        using var disk = new SmallDisk(256);
        var saved = new Preferences(disk.File(Preferences.FileName));
        saved.SetInt("isFirstOpen", 1);
        saved.SetInt("levelIsLock_1", 0);
        saved.SetInt("levelIsLock_2", 0);
        saved.SetInt("LevelNumber", 2);
        var before = File.ReadAllBytes(disk.File(Preferences.FileName));
        disk.MakeReadOnly();

        var script = Path.Combine(_dir, "script.txt");
        File.WriteAllText(script, """
            wait 0.5
            tap [UI]/NoticeView/AniObj/OkBtn
            tap DailyCloseBtn
            tap StartBtn
            wait 0.5
            tap Level_2
            wait 0.5
            tap RetryBtn
            wait 0.5
            """);
        var events = Path.Combine(_dir, "events.jsonl");
        KnackGame.ResetProcessState();
        try
        {
            Assert.Equal(0, GameProgram.Run(ProgramOptions.Parse(["--headless", "--script", script, "--data-dir", disk.Path, "--events", events])));
        }
        finally
        {
            File.Delete(InstanceLock.FileFor(new DataFolder(disk.Path)));   // kept by the game for the next run, not by a test
        }

        var lines = File.ReadAllLines(events).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        string Type(JsonElement e) => e.GetProperty("type").GetString()!;
        var notice = Assert.Single(lines, e => Type(e) == "notice");
        Assert.Equal("Notice2_1", notice.GetProperty("key").GetString());
        // Level 2 was open because the saved state said so; the retry played it again from memory.
        Assert.Equal([2, 2], lines.Where(e => Type(e) == "level_start").Select(e => e.GetProperty("level").GetInt32()));
        Assert.Equal(before, File.ReadAllBytes(disk.File(Preferences.FileName)));
        Assert.Equal([Preferences.FileName], Directory.GetFileSystemEntries(disk.Path).Select(Path.GetFileName));
    }
}
