/*
 * Walks through the start screen, the main level selection and the special selection, checking
 * groups, pages, locks, labels and settings. A test first puts stored values in Prefs where it
 * needs them, then calls StartGame with the number of main and special levels, and opens a
 * selection by tapping its button. Main levels come in groups of 25, one tab each, and a group is
 * split into pages of 10, so a full group has pages 0, 1 and 2. Special levels are numbered from
 * 201 and have pages but no groups here. Checks read both the scene, through Active, and the
 * view's own fields.
 */
using Knack.Engine.Rendering;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;

namespace Knack.Game.Tests.Screens;

/// <summary>The start screen and both level selections, driven by taps as a player would.</summary>
public class SelectionTests : ScreensFixture
{
    const string Main = "[UI]/SelectLevelView";
    const string Special = "[UI]/SelectCompareLevelPanel";

    /// <summary>
    /// Looked up on each use, since the panel is there only once StartGame has built the screens.
    /// </summary>
    SelectLevelView View => UIManager.GetPanel<SelectLevelView>();

    // Every page copy shares its template's name, so reach the buttons through the view.
    Knack.Engine.SceneObject Button(int level) => View.Item(level)!.Transform.Find(LevelItem.UnlockChild)!.SceneObject;

    /// <summary>
    /// Reads the lock's own flag and not its parents', so it also answers for a level on a page
    /// that is not shown.
    /// </summary>
    bool Locked(int level) => View.Item(level)!.Transform.Find(LevelItem.LockChild)!.SceneObject.ActiveSelf;

    /// <summary>
    /// Stores a group as bought: group 1 has the record number 3001. It only writes the value; a
    /// selection that is already open has to be told separately.
    /// </summary>
    void UnlockGroup(int g) => Prefs.SetInt(LevelGroupSetting.KeyPrefix + (3000 + g), 1);

    [Fact]
    public void A_fresh_install_opens_group_0_page_0_with_only_level_1_open()
    {
        StartGame(200, 7);
        Assert.True(Active("[UI]/StartView"));
        Tap("[UI]/StartView/StartBtn");

        Assert.False(Active("[UI]/StartView"));
        Assert.True(Active(Main));
        Assert.Equal(1, Prefs.GetInt(SelectLevelView.FirstOpenKey, 0));
        // Only the page in view has its buttons; another page gets them when it is reached.
        Assert.Equal(Enumerable.Range(1, 10), View._allLevelBtn.Select(b => b._lvIndex));
        Assert.Equal("1", View.Item(1)!.LvIndexText!.text);
        // Item builds the page that holds the level when it is asked for. Level 37 lies in group 1
        // on the page 36 to 45, so those 10 buttons join the first 10 and the count below is 20.
        // The check of the first ten therefore has to come before this line.
        Assert.Equal("37", View.Item(37)!.LvIndexText!.text);
        Assert.Equal(20, View._allLevelBtn.Count);
        Assert.Null(View.Item(201));
        Assert.False(Locked(1));
        for (int k = 2; k <= 25; k++) Assert.True(Locked(k), $"level {k}");
        Assert.Equal((0, 0), (View._groupIndex, View._pageIndex));
        Assert.True(View._levelGroups[0].All(p => p.SceneObject.ActiveSelf));
        Assert.True(View._levelGroups[1].All(p => !p.SceneObject.ActiveSelf));
        Assert.False(Active($"{Main}/PageUpBtn"));
        Assert.True(Active($"{Main}/PageDownBtn"));
        Assert.True(Active($"{Main}/Tabs/Tab0/Selected"));
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_locked_group_shows_its_cover_and_hides_the_page_buttons_until_an_open_tab_is_chosen()
    {
        StartGame(200, 7);
        Tap("[UI]/StartView/StartBtn");
        Tap($"{Main}/PageDownBtn");
        Assert.Equal(1, View._pageIndex);

        Tap($"{Main}/Tabs/Tab1");
        Assert.Equal(1, View._groupIndex);
        Assert.True(Active($"{Main}/Covers/GroupCover1"));
        Assert.False(Active($"{Main}/PageUpBtn"));
        Assert.False(Active($"{Main}/PageDownBtn"));
        Assert.True(View._levelGroups[0].All(p => !p.SceneObject.ActiveSelf));
        Assert.True(View._levelGroups[1].All(p => !p.SceneObject.ActiveSelf));
        // A locked group does not touch the page index, so it still holds the 1 left by group 0.
        // Going back to group 0 sets it to 0, the page of the current level 1.
        Assert.Equal(1, View._pageIndex);
        Assert.True(Active($"{Main}/Tabs/Tab1/Selected"));
        Assert.False(Active($"{Main}/Tabs/Tab0/Selected"));

        Tap($"{Main}/Tabs/Tab2");
        Assert.False(Active($"{Main}/Covers/GroupCover1"));
        Assert.True(Active($"{Main}/Covers/GroupCover2"));

        Tap($"{Main}/Tabs/Tab0");
        Assert.False(Active($"{Main}/Covers/GroupCover2"));
        Assert.True(View._levelGroups[0].All(p => p.SceneObject.ActiveSelf));
        Assert.Equal(0, View._pageIndex);
        Assert.False(Active($"{Main}/PageUpBtn"));
        Assert.True(Active($"{Main}/PageDownBtn"));
    }

    [Fact]
    public void Paging_slides_the_strip_one_page_at_a_time_and_hides_the_arrow_at_each_end()
    {
        StartGame(200, 7);
        Tap("[UI]/StartView/StartBtn");
        var strip = View._allLevelParent!;
        Assert.Equal(0f, strip.AnchoredPosition.X);

        Tap($"{Main}/PageDownBtn");
        StepSeconds(0.4);
        // One page is 1060 units wide and the strip moves left, so page 1 rests at -1060 and page
        // 2 at -2120. The 0.4 s before each check lets the slide finish.
        Assert.Equal(-1060f, strip.AnchoredPosition.X, 0.01f);
        Assert.True(Active($"{Main}/PageUpBtn"));
        Assert.True(Active($"{Main}/PageDownBtn"));

        Tap($"{Main}/PageDownBtn");
        StepSeconds(0.4);
        Assert.Equal(-2120f, strip.AnchoredPosition.X, 0.01f);
        Assert.False(Active($"{Main}/PageDownBtn"));

        Tap($"{Main}/PageUpBtn");
        // The second tap follows without the 0.4 s wait; the strip must still end exactly on page
        // 0.
        Tap($"{Main}/PageUpBtn");
        StepSeconds(0.4);
        Assert.Equal(0f, strip.AnchoredPosition.X, 0.01f);
        Assert.False(Active($"{Main}/PageUpBtn"));
        Assert.Equal(0, View._pageIndex);
    }

    [Theory]
    [InlineData(37, 1, 1)]
    [InlineData(25, 0, 2)]
    [InlineData(200, 7, 2)]
    public void Opening_shows_the_group_and_page_of_the_current_level(int level, int group, int page)
    {
        // Groups 1 to 7 are unlocked because a locked group would show its cover in place of its
        // pages. Level 37 then gives group (37 - 1) / 25 = 1 with 11 left over, and page 11 / 10 =
        // 1. Level 200 gives group 7 with 24 left over, which is page 2.
        for (int g = 1; g < 8; g++) UnlockGroup(g);
        Prefs.SetInt(LevelManager.LevelNumberKey, level);
        StartGame(200, 7);
        Tap("[UI]/StartView/StartBtn");
        StepSeconds(0.5);

        Assert.Equal((group, page), (View._groupIndex, View._pageIndex));
        Assert.Equal((group, page), (View._firstShowGroupIndex, View._firstShowPageIndex));
        Assert.True(View._levelGroups[group].All(p => p.SceneObject.ActiveSelf));
        Assert.Equal(-1060f * page, View._allLevelParent!.AnchoredPosition.X, 0.01f);

        // Another group's tab opens that group at its first page; coming back returns to the current level's page.
        int other = group == 0 ? 1 : 0;
        Tap($"{Main}/Tabs/Tab{other}");
        Assert.Equal(0, View._pageIndex);
        Tap($"{Main}/Tabs/Tab{group}");
        Assert.Equal(page, View._pageIndex);
    }

    // 30 main levels (groups 0 and 1) and 7 special ones: a stored number past either list wraps as showing it would.
    [Theory]
    [InlineData(99999, 0, 0)]    // special: the 7th special level, shown as 7
    [InlineData(150, 1, 0)]      // main past the list: level 30
    [InlineData(55, 0, 2)]       // level 25
    [InlineData(31, 0, 0)]       // level 1
    [InlineData(30, 1, 0)]       // the last main level itself
    [InlineData(0, 0, 0)]        // below 1 reads as 1
    [InlineData(-5, 0, 0)]
    public void A_stored_number_past_the_catalogue_opens_the_group_that_holds_it(int stored, int group, int page)
    {
        // The 30 levels reach into group 1, so it has to be open for the rows that land there to
        // show a page.
        UnlockGroup(1);
        Prefs.SetInt(LevelManager.LevelNumberKey, stored);
        StartGame(30, 7);
        Tap("[UI]/StartView/StartBtn");
        StepSeconds(0.5);

        // Stored 55 wraps over 30 levels to (55 - 1) % 30 + 1 = 25, the last level of group 0, on
        // page 2. Stored 150 wraps to 30, the fifth level of group 1, on page 0.
        Assert.Equal((group, page), (View._groupIndex, View._pageIndex));
        Assert.True(View._levelGroups[group].All(p => p.SceneObject.ActiveSelf));   // never an empty page
        Assert.Equal(-1060f * page, View._allLevelParent!.AnchoredPosition.X, 0.01f);
        // Wrapping serves the display only: the stored number reads back unchanged, apart from
        // values below 1, which read as 1.
        Assert.Equal(Math.Max(1, stored), LevelManager.LevelNumber);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Unlocking_the_shown_group_replaces_its_cover_by_its_pages_at_page_0()
    {
        StartGame(200, 7);
        Tap("[UI]/StartView/StartBtn");
        Tap($"{Main}/Tabs/Tab1");
        Assert.True(Active($"{Main}/Covers/GroupCover1"));
        Assert.True(Locked(26));

        UnlockGroup(1);
        // The stored record alone changes nothing on screen. This call, given the group's first
        // level, opens level 26 and makes the shown selection swap its cover for the pages; level
        // 27 stays locked until 26 is finished.
        Levels.UnlockLevelGroup(26);

        Assert.False(Active($"{Main}/Covers/GroupCover1"));
        Assert.True(View._levelGroups[1].All(p => p.SceneObject.ActiveSelf));
        Assert.Equal(0, View._pageIndex);
        Assert.False(Locked(26));
        Assert.True(Locked(27));
        Assert.True(Active($"{Main}/PageDownBtn"));
    }

    [Fact]
    public void An_open_level_button_enters_its_level_and_a_locked_one_does_nothing()
    {
        StartGame(200, 7);
        Tap("[UI]/StartView/StartBtn");
        // Level 2 is locked on a fresh start, so a press at its button must leave the selection
        // open and load nothing.
        Tap(Button(2));
        Assert.True(Active(Main));
        Assert.Null(Levels.currentLevel);

        Tap(Button(1));
        Assert.False(Active(Main));
        Assert.True(Active("[UI]/GamingView"));
        Assert.Equal("Level_1", Levels.currentLevel!.Name);
        Assert.Equal(GameState.GAMING, Game.GameState);
    }

    [Fact]
    public void Exit_returns_to_the_start_screen()
    {
        StartGame(30, 1);
        Tap("[UI]/StartView/StartBtn");
        Tap($"{Main}/ExitBtn");
        Assert.False(Active(Main));
        Assert.True(Active("[UI]/StartView"));
    }

    [Fact]
    public void Seven_special_levels_make_one_page_numbered_from_1_with_both_arrows_hidden()
    {
        StartGame(30, 7);
        Tap("[UI]/StartView/CompareBtn");
        var panel = UIManager.GetPanel<SelectCompareLevelPanel>();

        Assert.True(Active(Special));
        Assert.Equal(1, Prefs.GetInt(SelectCompareLevelPanel.FirstOpenKey, 0));
        Assert.Single(panel._levelPages);
        // The highest page index, not a count: 0 stands for one page.
        Assert.Equal(0, panel._maxPageIndex);
        Assert.Equal(["1", "2", "3", "4", "5", "6", "7"], panel._allLevelBtn.Select(b => b.LvIndexText!.text));
        // The label counts from 1 while the button carries the real level number, so the button
        // that reads 1 enters Level_201.
        Assert.Equal(201, panel._allLevelBtn[0]._lvIndex);
        Assert.False(LevelManager.GetLevelIsLock(201));
        Assert.True(LevelManager.GetLevelIsLock(202));
        Assert.False(Active($"{Special}/PageUpBtn"));
        Assert.False(Active($"{Special}/PageDownBtn"));

        var first = panel._allLevelBtn[0].Transform.Find(LevelItem.UnlockChild)!.SceneObject;
        Tap(first);
        Assert.Equal("Level_201", Levels.currentLevel!.Name);
        Assert.False(Active(Special));
    }

    [Fact]
    public void Twelve_special_levels_page_like_the_main_strip()
    {
        StartGame(30, 12);
        Tap("[UI]/StartView/CompareBtn");
        var panel = UIManager.GetPanel<SelectCompareLevelPanel>();
        // Twelve levels fill a page of 10 and leave 2 for a second one, so the highest index is 1.
        Assert.Equal(1, panel._maxPageIndex);
        Assert.True(Active($"{Special}/PageDownBtn"));
        Tap($"{Special}/PageDownBtn");
        StepSeconds(0.4);
        Assert.Equal(-1060f, panel._allLevelParent!.AnchoredPosition.X, 0.01f);
        Assert.True(Active($"{Special}/PageUpBtn"));
        Assert.False(Active($"{Special}/PageDownBtn"));
        Tap($"{Special}/ExitBtn");
        Assert.True(Active("[UI]/StartView"));
    }

    [Theory]
    [InlineData(2048, 1536, 1f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(2160, 1080, 1f)]
    [InlineData(2340, 1080, 0.9f)]
    public void Level_buttons_shrink_only_on_screens_wider_than_two_to_one(int width, int height, float scale)
    {
        // Set before StartGame so the screens are built at this size. 2160 by 1080 is exactly two
        // to one and keeps full scale; 2340 by 1080 is about 2.17 to one and gets 0.9.
        ScreenInfo.For(Rt).Resize(width, height);
        StartGame(30, 1);
        var actual = Find($"{Main}/LevelView").Transform.LocalScale;
        Assert.Equal(scale, actual.X, 0.0001f);
        Assert.Equal(scale, actual.Y, 0.0001f);
    }

    [Fact]
    public void The_start_screen_animates_its_six_decorations_only_while_shown()
    {
        StartGame(30, 1);
        var start = UIManager.GetPanel<StartView>();
        Assert.Equal(6, start.transforms.Count);
        StepSeconds(0.4);
        // Only decorations 0 and 4 are checked for growth; for the six together the test asks just
        // whether a tween is running.
        Assert.True(start.transforms[0].LocalScale.X > 1.01f);
        Assert.True(start.transforms[4].LocalScale.X > 1.01f);
        for (int i = 0; i < 6; i++) Assert.True(Rt.Tweens.IsTweening(start.transforms[i]), $"decoration {i}");

        Tap("[UI]/StartView/StartBtn");
        for (int i = 0; i < 6; i++) Assert.False(Rt.Tweens.IsTweening(start.transforms[i]), $"decoration {i}");

        // Reopening starts from rest rather than stacking on the old tweens.
        Tap($"{Main}/ExitBtn");
        Assert.Equal(1f, start.transforms[0].LocalScale.X, 0.02f);
        // KillTarget returns how many tweens it stopped. A count of 1 shows that reopening left a
        // single tween on the decoration; 2 would mean the old one had survived.
        Assert.Equal(1, Rt.Tweens.KillTarget(start.transforms[0]));
    }

    [Fact]
    public void Setting_buttons_show_the_stored_settings_and_flip_them_through_the_switchboards()
    {
        // Only music is stored as off, before the game starts. Sound and vibration have no stored
        // value and must come up as on.
        Prefs.SetInt(AudioManager.BGMSoundonKey, 0);
        StartGame(30, 1);
        const string settings = "[UI]/StartView/Settings/";
        Assert.Equal((true, false), (Active(settings + "SoundBtn/On"), Active(settings + "SoundBtn/Off")));
        Assert.Equal((false, true), (Active(settings + "MusicBtn/On"), Active(settings + "MusicBtn/Off")));
        Assert.True(Active(settings + "VibrateBtn/On"));

        StepSeconds(0.3);   // the screen takes presses once it has opened
        Tap(settings + "SoundBtn");
        Tap(settings + "MusicBtn");
        Tap(settings + "VibrateBtn");
        Assert.Equal((false, true, false), (AudioManager.SoundOn, AudioManager.BGMSoundon, VibratorManager.VibratorEnable));
        // Each tap must reach the stored value as well as the live one, or the choice would be
        // lost at the next start.
        Assert.Equal((0, 1, 0), (Prefs.GetInt(AudioManager.SoundOnKey), Prefs.GetInt(AudioManager.BGMSoundonKey), Prefs.GetInt(VibratorManager.VibratorEnableKey)));
        Assert.Equal((false, true), (Active(settings + "SoundBtn/On"), Active(settings + "SoundBtn/Off")));
        Assert.True(Active(settings + "MusicBtn/On"));
        Assert.True(Active(settings + "VibrateBtn/Off"));
        // The vibration button's pulse is felt only when vibration has just come on.
        Assert.Empty(G.Pulses);
        Tap(settings + "VibrateBtn");
        Assert.Equal([1], G.Pulses);
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(14, 1)]
    public void A_short_first_group_shows_no_arrow_past_its_last_page(int main, int lastPage)
    {
        // The last page follows from the levels present, not from a full group: 3 levels need page
        // 0 only, 14 fill page 0 and put 11 to 14 on page 1.
        StartGame(main, 1);
        Tap("[UI]/StartView/StartBtn");
        for (int p = 0; p < lastPage; p++)
        {
            Assert.True(Active($"{Main}/PageDownBtn"));
            Tap($"{Main}/PageDownBtn");
        }
        Assert.False(Active($"{Main}/PageDownBtn"));
        Assert.Equal(lastPage, View._pageIndex);
    }

    [Fact]
    public void The_tabs_and_the_group_covers_name_the_levels_the_catalogue_holds()
    {
        StartGame(30, 1);
        Tap("[UI]/StartView/StartBtn");
        string Label(string path) => Find(path).GetComponent<Knack.Engine.UI.UIText>()!.text;
        // Group 1 would run from 26 to 50, but its label stops at 30, the last level there is.
        // Tabs write the range without spaces, covers with them.
        Assert.Equal("1-25", Label($"{Main}/Tabs/Tab0/Label"));
        Assert.Equal("26-30", Label($"{Main}/Tabs/Tab1/Label"));
        Assert.Equal("26 - 30", Label($"{Main}/Covers/GroupCover1/Range"));
        Assert.True(Find($"{Main}/Tabs/Tab1").ActiveSelf);
        Assert.False(Find($"{Main}/Tabs/Tab2").ActiveSelf);   // no third group in this catalogue
        Assert.False(Find($"{Main}/Tabs/Tab7").ActiveSelf);

        // The cover promises the levels the group holds, not a whole group.
        Tap($"{Main}/Tabs/Tab1");
        Assert.Equal("Unlock this chapter\nto play 5 new levels!", Label($"{Main}/Covers/GroupCover1/Offer/Note"));
    }

    [Fact]
    public void Levels_that_join_the_catalogue_after_the_selection_was_built_show_when_it_next_opens()
    {
        StartGame(30, 1);
        Tap("[UI]/StartView/StartBtn");
        Assert.False(Find($"{Main}/Tabs/Tab2").ActiveSelf);
        View.Exit();

        // A downloaded catalogue brings levels 31-60; the second group is bought meanwhile.
        G.WriteCatalogue(60, 1);
        // Rewriting the files does not reach the running game by itself; the new catalogue has to
        // be read and joined. The selection is closed at this point and picks up the change when
        // it opens again.
        Levels.JoinLevelGroups(LevelCatalogue.Read(G.Content, LevelCatalogue.DefaultPath));
        UnlockGroup(1);
        Tap("[UI]/StartView/StartBtn");

        string Label(string path) => Find(path).GetComponent<Knack.Engine.UI.UIText>()!.text;
        Assert.Equal("26-50", Label($"{Main}/Tabs/Tab1/Label"));
        Assert.Equal("51-60", Label($"{Main}/Tabs/Tab2/Label"));
        Assert.True(Find($"{Main}/Tabs/Tab2").ActiveSelf);
        Tap($"{Main}/Tabs/Tab1");
        // Buttons 1 to 10 date from the first opening and must not be built twice. The tab adds 26
        // to 35, the first page of group 1. Check this before asking for Item(60), which would add
        // another page.
        Assert.Equal([.. Enumerable.Range(1, 10), .. Enumerable.Range(26, 10)], View._allLevelBtn.Select(b => b._lvIndex));
        Assert.Equal("60", View.Item(60)!.LvIndexText!.text);
        Assert.Null(View.Item(61));
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_full_group_promises_25()
    {
        StartGame(50, 1);
        Tap("[UI]/StartView/StartBtn");
        Tap($"{Main}/Tabs/Tab1");
        string Note(int g) => Find($"{Main}/Covers/GroupCover{g}/Offer/Note").GetComponent<Knack.Engine.UI.UIText>()!.text;
        // With 50 levels group 1 is full, so the cover counts all 25 of them, not just the 10 on
        // its first page.
        Assert.Equal("Unlock this chapter\nto play 25 new levels!", Note(1));
    }
}
