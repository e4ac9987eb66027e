using Knack.Engine.Content;
using Knack.Engine.Storage;
using Knack.Game;
using Knack.Game.Shell;

namespace Knack.Desktop.Tests;

/// <summary>
/// The run-and-jump and queue levels (51 to 75) entered as `--level N --script` enters them, where the script's first
/// step falls in the very first frame the level and its in-level screen are there; the level tests start a frame later.
/// </summary>
[Collection(InProcessGame.Name)]
public class DirectLevelScriptTests : IDisposable
{
    const int ThirdGroupId = 3002;

    readonly string _dir = Directory.CreateTempSubdirectory("knack-direct-").FullName;

    public DirectLevelScriptTests() => KnackGame.ResetProcessState();

    public void Dispose()
    {
        KnackGame.ResetProcessState();
        Directory.Delete(_dir, recursive: true);
    }

    static string Levels => ContentFolder.FindAbove(AppContext.BaseDirectory)!.FullPath("levels");

    public static TheoryData<int, string> Scripts()
    {
        var data = new TheoryData<int, string>();
        foreach (var dir in Directory.GetDirectories(Levels, "level_*").Order(StringComparer.Ordinal))
        {
            if (!int.TryParse(Path.GetFileName(dir)["level_".Length..], out int n) || n < 51 || n > 75) continue;
            foreach (var file in new[] { "solution.txt", "fail.txt" })
                if (File.Exists(Path.Combine(dir, file))) data.Add(n, file);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_script_reaches_its_outcome_from_the_level_s_first_frame(int level, string file)
    {
        var script = Path.Combine(Levels, $"level_{level}", file);
        // The group is bought in the shop; played as by a player who paid, its first level is not behind the lock.
        var prefs = new Preferences(Path.Combine(_dir, "prefs.json"));
        prefs.SetInt(LevelGroupSetting.KeyPrefix + ThirdGroupId, 1);
        prefs.Save();
        var events = Path.Combine(_dir, "events.jsonl");
        int code = GameProgram.Run(ProgramOptions.Parse(["--headless", "--level", level.ToString(), "--script", script,
            "--seconds", "40", "--data-dir", _dir, "--events", events]));
        Assert.True(code == 0, string.Join("\n", File.ReadAllLines(events).Where(l => l.Contains("\"expect\"") || l.Contains("script_end"))));
    }
}
