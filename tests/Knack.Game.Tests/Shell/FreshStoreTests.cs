/*
 * Plays one level against an empty preferences file and then reads that file again from disk, so
 * that what is checked is what was really saved. A second test reads the shipped catalogue without
 * starting the game and checks that its two plans, special list and level groups agree.
 */
using Knack.Engine.Content;
using Knack.Engine.Storage;
using Knack.Game.Shell;

namespace Knack.Game.Tests.Shell;

public sealed class FreshStoreTests : ShellFixture
{
    [Fact]
    public void A_fresh_store_holds_the_shell_keys_after_a_first_run_through_level_1()
    {
        var file = Path.Combine(ContentRoot, "data", Preferences.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var store = new Preferences(file);
        Rt.SetService(store);
        WriteCatalogue(main: 30, special: 2);

        Rt.Scenes.ActiveScene.CreateObject("Entry").AddComponent<GameEntry>();
        var (game, _) = StartGame();
        // Reading the number gives 1 although no key is stored, so 1 is a fallback and the read
        // saves nothing.
        Assert.False(store.HasKey("LevelNumber"));
        Assert.Equal(1, LevelManager.LevelNumber);
        Assert.True(LevelManager.GetLevelIsLock(1));

        game.EnterLevel(1);
        game.GameWin();
        StepSeconds(2.1);
        game.NextLevel();

        // Read back from disk, as the next start of the program would.
        var reread = new Preferences(file);
        Assert.Equal(20180915, reread.GetInt("versionid"));
        Assert.Equal(2, reread.GetInt("LevelNumber"));
        // The fallback passed here is 1, meaning locked, so a 0 can only come from a stored
        // unlock.
        Assert.Equal(0, reread.GetInt("levelIsLock_1", 1));
        Assert.Equal(0, reread.GetInt("levelIsLock_2", 1));
        Assert.False(reread.HasKey("levelIsLock_3"));
        Assert.False(reread.HasKey("skinIsUnlockLevel_3001"));
    }

    [Fact]
    public void The_shipped_catalogue_reads_cleanly()
    {
        var folder = ContentFolder.FindAbove(AppContext.BaseDirectory)!;
        var catalogue = LevelCatalogue.Read(folder, LevelCatalogue.DefaultPath);
        Assert.NotEmpty(catalogue.PlanA);
        Assert.NotEmpty(catalogue.PlanB);
        Assert.Equal(catalogue.PlanA.Sum(o => o.Count), catalogue.PlanB.Sum(o => o.Count));
        Assert.NotEmpty(catalogue.Special[0].levelBehaviours);
        Assert.Equal(7, catalogue.LevelGroups.Count);
        // Groups start 25 levels apart, at 26 + 25 * k for k from 0 to 6.
        Assert.Equal([26, 51, 76, 101, 126, 151, 176], catalogue.LevelGroups.Select(g => g.count));
    }
}
