using Knack.Engine.Storage;
using Knack.Game.Level.Scripts;
using Knack.Game.Shell;

namespace Knack.Desktop.Tests;

/// <summary>
/// Level 100 counts its attempts in the saved state: each headless run of the built program here is a new process on
/// the same data folder, as a player who quit and came back, and plays one walk to her.
/// </summary>
public sealed class Level100RestartRunTests : IDisposable
{
    const int FourthGroupId = 3003;

    readonly string _dir = Directory.CreateTempSubdirectory("knack-level100-run-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    string Data => Path.Combine(_dir, "data");

    int Saved() => new Preferences(Path.Combine(Data, Preferences.FileName)).GetInt(Level100StateManager.FAIL_NUM_KEY, -1);

    void Run(string script)
    {
        var file = Path.Combine(_dir, "script.txt");
        // Each run stops at its last step: after the third fail the reloaded level would already send her to him.
        File.WriteAllText(file, script + "\nend");
        var (code, output) = GameProcess.RunWithoutDisplay(TimeSpan.FromMinutes(2), "--headless", "--level", "100", "--script", file,
            "--seconds", "40", "--data-dir", Data);
        Assert.True(code == 0, $"exit code {code}: {output}");
    }

    [Fact]
    public void Every_new_start_brings_the_next_ambusher_until_she_comes_and_the_win_starts_the_count_again()
    {
        Directory.CreateDirectory(Data);
        // The group is bought in the shop; played as by a player who paid.
        var prefs = new Preferences(Path.Combine(Data, Preferences.FileName));
        prefs.SetInt(LevelGroupSetting.KeyPrefix + FourthGroupId, 1);
        prefs.Save();

        string[] ambushers = ["Raccoon", "Mole", "Bird"];
        for (int attempt = 0; attempt < ambushers.Length; attempt++)
        {
            Run($"wait 0.2\nkey down Right\nexpect active {ambushers[attempt]} within 3\nkey up Right\nexpect fail within 3");
            Assert.Equal(attempt + 1, Saved());
        }
        Run("wait 0.2\nexpect active Truce\nkey down Right\nwait 1.5\nkey up Right\nexpect win within 6");
        Assert.Equal(0, Saved());
    }
}
