/*
 * Checks how shop setting files are read, looked up and tied to the level groups they open. The
 * first two tests call ShopSettings.Read directly, once on the repository's own content and once
 * on faulty text written into a private content folder. The other two go through ShopSettings.For,
 * where a bad file ends in a log entry and a null result instead of an exception. The last one
 * starts the game twice on one preferences file, so the second start sees what the first one
 * saved.
 */
using Knack.Engine.Content;
using Knack.Game.Economy.Shop;
using Knack.Game.Shell;

namespace Knack.Game.Tests.Economy;

public class ShopSettingFileTests
{
    const string Good = """{ "unlockMethod": "Level", "id": 3001, "sprite": "art/ui/star.svg", "count": 26, "titleKey": "T", "describeKey": "D" }""";

    /// <summary>
    /// Id and count are compared with the level catalogue, not with literals, so the two sources
    /// cannot drift apart. Only the number of files is fixed, and adding a setting file means
    /// raising the 7.
    /// </summary>
    [Fact]
    public void Every_shipped_setting_reads_and_its_key_is_the_groups_saved_flag()
    {
        var folder = new ContentFolder(TestGame.RepoContent);
        var files = Directory.GetFiles(folder.FullPath(ShopSettings.Folder), "*.json");
        Assert.Equal(7, files.Length);
        var catalogue = LevelCatalogue.Read(folder, LevelCatalogue.DefaultPath);
        foreach (var group in catalogue.LevelGroups)
        {
            var s = ShopSettings.Read(folder, ShopSettings.PathOf(group.id), null);
            Assert.Equal((group.id, group.count, UnlockType.Level), (s.id, s.count, s.unlockMethod));
            Assert.Equal(group.Key, s.Key);
        }
    }

    /// <summary>
    /// The count must be the first level of a later group: 26 follows level 25 and passes, 25 is
    /// one short, and 1 is refused although it is the first level of the game.
    /// </summary>
    [Theory]
    [InlineData("""{ "unlockMethod": "Level", "id": 3001, "count": 26, "colour": 1 }""", "field 'colour': unknown key")]
    [InlineData("""{ "unlockMethod": "Skin", "id": 3001, "count": 26 }""", "field 'unlockMethod': expected one of")]
    [InlineData("""{ "unlockMethod": "Level", "id": "3001", "count": 26 }""", "field 'id': expected a whole number")]
    [InlineData("""{ "unlockMethod": "Level", "count": 26 }""", "field 'id': missing")]
    [InlineData("""{ "unlockMethod": "Level", "id": 3001, "count": 25 }""", "field 'count': 25 is not the first level")]
    [InlineData("""{ "unlockMethod": "Level", "id": 3001, "count": 1 }""", "field 'count': 1 is not the first level")]
    [InlineData("""{ "unlockMethod": "Level", "id": 3001, "count": 26, "sprite": "art/none.svg" }""", "field 'sprite': expected the path of an image")]
    [InlineData("""[1]""", "expected an object")]
    [InlineData("""{ "id": 3001, """, "not valid JSON")]
    public void A_faulty_setting_file_is_refused_with_the_key_named(string text, string message)
    {
        using var g = new TestGame(privateContent: true, repoFolders: ["art"]);
        g.WriteFile("shop/ShopSetting_3001.json", text);
        var e = Assert.Throws<ContentException>(() => ShopSettings.Read(g.Content, "shop/ShopSetting_3001.json", null));
        Assert.Contains("shop/ShopSetting_3001.json", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_faulty_file_is_logged_once_and_a_missing_one_quietly_gives_no_setting()
    {
        using var g = new TestGame(privateContent: true, repoFolders: ["art"]);
        // The text stays valid JSON, but its id becomes 3009 while the file name still says 3001.
        g.WriteFile("shop/ShopSetting_3001.json", Good.Replace("3001", "3009"));
        var settings = ShopSettings.For(g.Rt);
        Assert.Null(settings.Find(3001));
        // Asking again must give null without a second log entry.
        Assert.Null(settings.Find(3001));
        Assert.Single(g.Errors());
        Assert.Contains("the file name says 3001", g.Errors()[0]);
        Assert.Null(settings.Find(3002));
        Assert.Single(g.Errors());
    }

    [Fact]
    public void A_group_opened_stays_open_after_a_restart()
    {
        var prefs = Path.Combine(Path.GetTempPath(), "knack-shop-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            // Run 0 finds the group locked and opens it as its last step; run 1 must find it open.
            // Each game is disposed at the end of its pass, before the next one starts on the same
            // file.
            for (int run = 0; run < 2; run++)
            {
                using var g = new TestGame(privateContent: true, repoFolders: ["art", "shop"], prefsFile: prefs);
                g.WriteCatalogue(60, 1);
                var (_, levels) = g.StartShell();
                var setting = ShopSettings.For(g.Rt).Find(3001)!;
                Assert.Equal(run == 1, setting.IsUnlock);
                Assert.Equal(run == 1, levels.IsNextGroup(25, out _));
                // Group 2 is never opened, so level 50 stays blocked in both runs even after the
                // group behind level 25 has opened.
                Assert.False(levels.IsNextGroup(50, out int group));
                Assert.Equal(2, group);
                if (run == 0) setting.IsUnlock = true;
            }
        }
        finally { File.Delete(prefs); }
    }
}
