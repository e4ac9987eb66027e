/*
 * Feeds the shell broken catalogues, missing or incomplete level templates and missing titles, and
 * compares the error lines logged with the expected text. Catalogue faults are reported while the
 * shell starts, and template faults only when the level is asked for. A level that cannot be shown
 * leaves the stored number and the locks as they were, whereas a missing title is only logged and
 * the level still plays.
 */
using Knack.Game.Shell;

namespace Knack.Game.Tests.Shell;

/// <summary>Faults in the catalogue, the templates and the string table: one clear line each, and nothing half done.</summary>
public sealed class LevelErrorTests : ShellFixture
{
    /// <summary>
    /// The cases cover an unknown key, a missing key, a path leading out of the content folder and
    /// a group record without a count. The message names the exact place, so 'planA[0][0]' is the
    /// first path of the first inner list.
    /// </summary>
    [Theory]
    [InlineData("""{ "planA": [], "planB": [], "special": [], "planC": [] }""",
        "LevelManager: levels/catalogue.json: field 'planC': unknown key; expected planA, planB, special or levelGroups")]
    [InlineData("""{ "planA": [], "special": [] }""",
        "LevelManager: levels/catalogue.json: field 'planB': missing")]
    [InlineData("""{ "planA": [["../outside.json"]], "planB": [], "special": [] }""",
        "LevelManager: levels/catalogue.json: field 'planA[0][0]': path '../outside.json' escapes the content folder")]
    [InlineData("""{ "planA": [], "planB": [], "special": [], "levelGroups": [ { "id": 3001 } ] }""",
        "LevelManager: levels/catalogue.json: field 'levelGroups[0].count': missing")]
    public void A_faulty_catalogue_is_named_in_one_line_and_leaves_the_orders_empty(string json, string line)
    {
        WriteFile(LevelCatalogue.DefaultPath, json);
        var (game, levels) = StartGame();
        // An exact match, made before any level is asked for: reading stops with one line.
        // EnterLevel then adds its own line about the empty order, so the later check only looks
        // for that one among the others.
        Assert.Equal([line], Errors());
        game.EnterLevel(1);
        Assert.Equal(0, levels.LevelLen);
        Assert.Contains("LevelManager: the main level order is empty.", Errors());
        Assert.Null(levels.currentLevel);
    }

    [Fact]
    public void An_empty_special_list_is_refused_for_special_numbers()
    {
        // The special list is present but its one inner list is empty, so reading succeeds and the
        // fault shows up only when 201 is asked for.
        WriteFile(LevelCatalogue.DefaultPath, """{ "planA": [], "planB": [], "special": [[]] }""");
        var (game, _) = StartGame();
        game.EnterLevel(201);
        Assert.Equal(["LevelManager: the special level list is empty."], Errors());
        Assert.Equal(1, LevelManager.LevelNumber);
    }

    [Fact]
    public void Too_few_group_records_are_reported_and_the_unrecorded_group_stays_shut()
    {
        WriteCatalogue(main: 60, special: 1);
        // Cuts the second group record out of the catalogue just written. The text must match the
        // writer's spacing exactly; otherwise nothing is removed and the check on the error line
        // fails.
        WriteFile(LevelCatalogue.DefaultPath, File.ReadAllText(Path.Combine(ContentRoot, LevelCatalogue.DefaultPath))
            .Replace(", { \"id\": 3002, \"count\": 51 }", ""));
        var (game, levels) = StartGame();
        // Sixty levels reach the group starts at positions 25 and 50, so two records are needed.
        Assert.Equal(["LevelManager: 60 main levels need 2 level group records; 1 are listed."], Errors());
        Prefs.SetInt("skinIsUnlockLevel_3001", 1);
        // Level 51 is position 50, the start of group 2. Opening 3001 frees group 1 only, and
        // without a record there is no key that could open group 2, so it is refused.
        game.EnterLevel(51);
        Assert.Contains("LevelManager: level group 2 has no unlock record (1 listed).", Errors());
        Assert.Null(levels.currentLevel);
        Assert.Equal(1, LevelManager.LevelNumber);
    }

    [Fact]
    public void A_missing_or_broken_template_changes_neither_the_number_nor_the_locks()
    {
        // Level 1 is whole, level 2 names a file that is never written, and level 3 gets a file
        // whose root has no LevelBehaviour.
        WriteFile(LevelCatalogue.DefaultPath,
            """{ "planA": [["levels/a.json", "levels/b.json", "levels/c.json"]], "planB": [], "special": [] }""");
        WriteLevel("levels/a.json", 1);
        WriteFile("levels/c.json", """{ "name": "NoLevel" }""");
        var (game, levels) = StartGame();
        game.EnterLevel(1);
        var first = Current;
        game.EnterLevel(2);
        game.EnterLevel(3);
        Assert.Equal(
            ["LevelManager: levels/b.json: no file 'levels/b.json' in the content folder",
             "LevelManager: levels/c.json: the root object 'NoLevel' has no LevelBehaviour."],
            Errors());
        // Level 1 was the last one shown, so its number stays stored after two failed shows.
        Assert.Equal(1, LevelManager.LevelNumber);
        Assert.True(LevelManager.GetLevelIsLock(2));
        Assert.True(LevelManager.GetLevelIsLock(3));
        Assert.True(first.IsDestroyed);          // the previous level is removed before the number is looked at
        Assert.Null(levels.currentLevel);
    }

    [Fact]
    public void A_level_without_a_title_text_is_named_in_the_log_and_still_plays()
    {
        WriteFile(LevelCatalogue.DefaultPath, """{ "planA": [["levels/a.json"]], "planB": [], "special": [] }""");
        WriteLevel("levels/a.json", 12, withTitle: false);
        var (game, levels) = StartGame();
        game.EnterLevel(1);
        Assert.Equal(["Level LevelRoot/Level_12 (lvIndex 12) has no titleText."], Errors());
        var level = levels.currentLevel!;
        Assert.Equal(1, level.GetComponent<StartProbe>()!.started);
        level.onSuccess.Invoke();
        Assert.Equal(1, level.GetComponent<StartProbe>()!.ended);   // the end-game relay is there
        game.EnterLevel(1);
        Assert.True(level.IsDestroyed);                              // and the next show still replaces it
    }

    [Fact]
    public void A_title_missing_from_the_string_table_shows_its_key_and_the_level_still_starts()
    {
        WriteFile(LevelCatalogue.DefaultPath, """{ "planA": [["levels/a.json"]], "planB": [], "special": [] }""");
        // Leaves level 12's title and hint out of the string table. StartGame still writes another
        // entry, so the table itself exists and only the key is missing.
        WriteLevel("levels/a.json", 12, withTexts: false);
        var (game, _) = StartGame();
        game.EnterLevel(1);
        game.ReloadLevel();
        // One line for the key, however often it is asked for.
        Assert.Single(Errors(), e => e.Contains("\"Lv12_1\""));
        // The key is built from the design number 12, although the level is played as number 1.
        Assert.Equal("Lv12_1", Current.titleText!.text);
        Assert.Equal(1, Current.GetComponent<StartProbe>()!.started);
        Assert.Equal(1, game.mainDataProxy!.MainData.currentLevel);   // the level number, not the design number
    }

    [Fact]
    public void Without_a_catalogue_manager_the_controller_says_so()
    {
        Rt.Scenes.ActiveScene.CreateObject("GameManager").AddComponent<GameManager>();
        // One frame is stepped so that the controller is running before it is used; no
        // LevelManager is ever created here.
        Host.StepFrame();
        GameManager.Instance!.EnterLevel(1);
        Assert.Equal(["GameManager: there is no LevelManager to show levels."], Errors());
        Assert.Equal(GameState.GAMEREADY, GameManager.Instance.GameState);   // nothing to play: still on the menus
    }
}
