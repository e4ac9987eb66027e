/*
 * Checks what the player meets when a level cannot be built: the notice screen opens, the fault is
 * logged, no game starts, and the OK button leads back to the selection the level belongs to.
 * Start builds a game with 30 main and 3 special levels, Break then damages one of their files,
 * and the level is entered by a tap or through EnterLevel. The last test uses neither helper and
 * writes its own catalogue, because there the fault is an empty special list.
 */
using Knack.Engine.Input;
using Knack.Game.Shell;
using Knack.Game.UI.Screens;

namespace Knack.Game.Tests.Screens;

/// <summary>A level that cannot be loaded tells the player so and leads back to its selection.</summary>
public class NoticeTests : ScreensFixture
{
    const string Notice = "[UI]/NoticeView";

    NoticeView View => Knack.Game.UI.Panels.UIManager.GetPanel<NoticeView>();

    /// <summary>
    /// Holds the key for one frame and releases it for the next, so the press is seen as a single
    /// one and no key stays down for later steps.
    /// </summary>
    void Escape()
    {
        var keys = InputState.For(Rt);
        keys.SetKey(Key.Escape, true);
        Host.StepFrame();
        keys.SetKey(Key.Escape, false);
        Host.StepFrame();
    }

    void Start()
    {
        StartGame(30, 3);
        Rt.Scenes.ActiveScene.CreateObject("BackKey").AddComponent<BackKey>();
        Host.StepFrame();
    }

    /// <summary>
    /// Call it after Start: StartGame writes the fixture levels and would replace a file damaged
    /// earlier. Null deletes the file, any other text overwrites the whole of it.
    /// </summary>
    void Break(int level, string? text)
    {
        var file = Path.Combine(ContentRoot, TestGame.LevelPath(level));
        if (text == null) File.Delete(file);
        else File.WriteAllText(file, text);
    }

    public static TheoryData<string, string?, string> BrokenLevels => new()
    {
        { "missing file", null, "LevelManager: levels/level_2/level.json: no file 'levels/level_2/level.json' in the content folder" },
        { "cut-off JSON", "{ \"name\": \"Level_2\", ", "LevelManager: levels/level_2/level.json: invalid JSON" },
        { "no LevelBehaviour", "{ \"name\": \"NoLevel\" }", "LevelManager: levels/level_2/level.json: the root object 'NoLevel' has no LevelBehaviour." },
        { "unknown component", "{ \"name\": \"Level_2\", \"components\": [ { \"class\": \"NoSuchPart\" } ] }", "LevelManager: levels/level_2/level.json" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_level_that_cannot_be_built_says_so_and_its_button_leads_back_to_the_selection(string what, string? text, string fault)
    {
        Start();
        Break(2, text);
        // A fresh start opens level 1 only, so without this 0 the tap on level 2 would meet a
        // locked button.
        Prefs.SetInt(LevelManager.LockKey(2), 0);
        Tap("[UI]/StartView/StartBtn");
        Tap(Knack.Game.UI.Panels.UIManager.GetPanel<SelectLevelView>().Item(2)!.Transform.Find(LevelItem.UnlockChild)!.SceneObject);

        Assert.True(Active(Notice), what);
        Assert.Equal("This level could not be loaded", View._text_Message!.text);
        Assert.True(Active($"{Notice}/AniObj/OkBtn/BackIcon"));
        Assert.Single(Errors(), e => e.StartsWith(fault, StringComparison.Ordinal));   // the exact fault, once
        Assert.Equal(GameState.GAMEREADY, Game.GameState);
        Assert.False(Active("[UI]/GamingView"));
        // The failed entry into level 2 must not move the stored level number on from 1.
        Assert.Equal(1, LevelManager.LevelNumber);

        Tap($"{Notice}/AniObj/OkBtn");
        Assert.False(Active(Notice));
        Assert.True(Active("[UI]/SelectLevelView"));
        Escape();                                  // the menus work as before: back to the start screen
        Assert.True(Active("[UI]/StartView"));
    }

    [Fact]
    public void A_broken_special_level_leads_back_to_the_special_selection()
    {
        Start();
        Break(202, "not json");
        Game.EnterLevel(202);
        Assert.True(Active(Notice));
        Tap($"{Notice}/AniObj/OkBtn");
        Assert.True(Active("[UI]/SelectCompareLevelPanel"));
        Assert.False(Active("[UI]/SelectLevelView"));
    }

    [Fact]
    public void A_level_the_catalogue_does_not_have_says_so_too_and_a_good_one_plays_after_it()
    {
        // One main level and a special list whose only group is empty, so 201, the first special
        // number, has nothing to resolve to. The files must be written before StartShell reads the
        // catalogue.
        G.WriteFile(LevelCatalogue.DefaultPath, """{ "planA": [["levels/level_1/level.json"]], "planB": [], "special": [[]] }""");
        G.WriteLevel(TestGame.LevelPath(1), 1);
        G.AddServices();
        G.AddScreens();
        (Game, Levels) = G.StartShell();

        Game.EnterLevel(201);
        Assert.Contains(LevelManager.EmptySpecialOrder, Errors());
        Assert.True(Active(Notice));
        Assert.Equal(GameState.GAMEREADY, Game.GameState);

        Tap($"{Notice}/AniObj/OkBtn");
        Game.EnterLevel(1);
        Assert.False(Active(Notice));
        Assert.Equal(GameState.GAMING, Game.GameState);
        Assert.Equal("Level_1", Levels.currentLevel!.Name);
    }
}
