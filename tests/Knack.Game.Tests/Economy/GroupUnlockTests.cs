/*
 * Opens level groups in the two places that offer them, the shop's cards and the covers of the
 * level selection, and checks that both and the level gate agree. Begin writes the catalogue and
 * starts the game, and has to run first in each test; the taps then go through the screens as a
 * player would. An unlock shows up in several places that the tests compare: the saved key, the
 * lock of the group's first level, the congratulations screen and the state of the card or cover.
 */
using Knack.Engine.UI;
using Knack.Game.Economy.Shop;
using Knack.Game.Shell;
using Knack.Game.Tests.Screens;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;

namespace Knack.Game.Tests.Economy;

/// <summary>
/// Level groups opened from the shop screen and from the selection's covers, on a fixture catalogue of 60 main
/// levels: group 1 (26–50, setting 3001) is free, group 2 (51–60 so far, setting 3002) costs a video, groups 3 and
/// on have no levels yet.
/// </summary>
public class GroupUnlockTests : ScreensFixture
{
    const string Shop = "[UI]/ShopView";
    const string Main = "[UI]/SelectLevelView";
    const string Congratulations = "[UI]/CongratulationsView";

    /// <summary>The fixture catalogue, with the shipped records of all seven later groups, as the shipped catalogue has them.</summary>
    void Begin()
    {
        // The catalogue file is completed before services, screens and shell are started, so that
        // they start from the finished one.
        G.WriteCatalogue(60, 1);
        var path = System.IO.Path.Combine(ContentRoot, LevelCatalogue.DefaultPath);
        // Gives ids 3001 to 3007, with a count that is the number of the group's first level: 26
        // for group 1, 51 for group 2, 176 for group 7.
        var records = string.Join(", ", Enumerable.Range(1, 7).Select(g => $"{{ \"id\": {3000 + g}, \"count\": {g * 25 + 1} }}"));
        var text = File.ReadAllText(path);
        // Cuts the text at the levelGroups property and writes a new list and the closing brace.
        // This works as long as that property is the last in the file; anything after it would be
        // lost.
        File.WriteAllText(path, text[..text.IndexOf("\"levelGroups\"", StringComparison.Ordinal)] + $"\"levelGroups\": [{records}] }}");
        G.AddServices();
        G.AddScreens();
        (Game, Levels) = G.StartShell();
        CloseSignIn();
    }

    /// <summary>
    /// Starts from the start screen, so a test that is elsewhere has to go back there first.
    /// </summary>
    void OpenShop()
    {
        Tap("[UI]/StartView/ShopBtn");
        Assert.True(Active(Shop));
    }

    ShopBtnBehaviour Card(int id) => Find($"{Shop}/Items/ShopGroup{id}").GetComponent<ShopBtnBehaviour>()!;

    string Title => Find($"{Congratulations}/AniObj/TitleText").GetComponent<UIText>()!.text;

    /// <summary>
    /// Counts rewarded videos alone; ad_show events of other formats do not disturb the number.
    /// </summary>
    int VideosShown => G.ParsedEventsOf("ad_show").Count(e => e.GetProperty("format").GetString() == "rewarded");

    [Fact]
    public void The_free_group_opens_on_the_first_press_is_announced_once_and_sinks_below_the_locked_cards()
    {
        Begin();
        OpenShop();
        Assert.True(Active($"{Shop}/Items/ShopGroup3001/ShopUnlock3001/Free"));
        Assert.False(Active($"{Shop}/Items/ShopGroup3001/ShopUnlock3001/Video"));
        Assert.True(Active($"{Shop}/Items/ShopGroup3002/ShopUnlock3002/Video"));
        Assert.True(LevelManager.GetLevelIsLock(26));

        Tap($"{Shop}/Items/ShopGroup3001/ShopUnlock3001");

        Assert.Equal(0, VideosShown);
        Assert.Equal(1, Prefs.GetInt("skinIsUnlockLevel_3001", 0));
        // Opening the group frees its first level, while 27 stays locked: a group's unlock does
        // not open all its levels.
        Assert.False(LevelManager.GetLevelIsLock(26));
        Assert.True(LevelManager.GetLevelIsLock(27));
        Assert.True(Active(Congratulations));
        Assert.Equal("Chapter 2", Title);
        Assert.Single(G.EventsOf("congratulations"));
        Assert.True(Active($"{Shop}/Items/ShopGroup3001/Unlocked"));
        Assert.False(Active($"{Shop}/Items/ShopGroup3001/ShopUnlock3001"));
        var items = Find($"{Shop}/Items").Transform;
        // The last child is the lowest card in the list.
        Assert.Equal("ShopGroup3001", items.GetChild(items.ChildCount - 1).Name);

        Tap($"{Congratulations}/AniObj/CloseBtn");
        Assert.False(Active(Congratulations));
        // A second opening keeps it there, unlocked, with nothing more to press.
        Tap($"{Shop}/ShopBackBtn");
        OpenShop();
        Assert.Equal("ShopGroup3001", items.GetChild(items.ChildCount - 1).Name);
        // Pressed through the component because the button is hidden by now. An unlocked card must
        // ignore it, so the count of congratulations stays at one.
        Card(3001).OnBtnClick();
        Assert.Single(G.EventsOf("congratulations"));
        Assert.Empty(Errors());
    }

    [Fact]
    public void Level_26_stays_behind_the_gate_until_its_group_is_open_and_then_enters()
    {
        Begin();
        Game.EnterLevel(26);
        // The refused entry loads no level; it records a level_gate event and brings up the
        // selection instead.
        Assert.Null(Levels.currentLevel);
        Assert.Single(G.EventsOf("level_gate"));
        Assert.True(Active(Main));
        // One frame passes before the covers are read.
        Host.StepFrame();
        Assert.True(Active($"{Main}/Covers/GroupCover1"));
        Assert.True(Active($"{Main}/Covers/GroupCover1/Offer/UnlockGroup1/Free"));

        Tap($"{Main}/Covers/GroupCover1/Offer/UnlockGroup1");

        Assert.True(Active(Congratulations));
        Assert.False(Active($"{Main}/Covers/GroupCover1"));
        // Here the index is the group number itself, with the first 25 levels at 0.
        Assert.True(UIManager.GetPanel<SelectLevelView>()._levelGroups[1].All(p => p.SceneObject.ActiveSelf));
        Tap($"{Congratulations}/AniObj/CloseBtn");
        Game.EnterLevel(26);
        Assert.Equal("Level_26", Levels.currentLevel!.Name);
    }

    [Fact]
    public void A_video_group_opens_for_a_watched_video_and_two_quick_presses_start_one_video()
    {
        Begin();
        Tap("[UI]/StartView/StartBtn");
        Tap($"{Main}/Tabs/Tab2");
        var cover = Find($"{Main}/Covers/GroupCover2").GetComponent<ShopBtnBehaviour>()!;
        Assert.True(Active($"{Main}/Covers/GroupCover2/Offer/UnlockGroup2/Video"));

        // Two calls with no frame between them, the tightest double press possible. The first must
        // already block the second, or two videos would be counted.
        cover.OnBtnClick();
        cover.OnBtnClick();
        Host.StepFrame();
        Assert.Equal(1, VideosShown);
        // Starting the video is not enough; the group opens once it has been watched.
        Assert.False(cover.IsUnlock);

        // The margin of 0.3 s leaves time for the video to end and the reward to arrive.
        StepSeconds(TestGame.QuickAds.VideoSeconds + 0.3);

        Assert.Equal(1, VideosShown);
        Assert.Equal(1, Prefs.GetInt("skinIsUnlockLevel_3002", 0));
        Assert.False(LevelManager.GetLevelIsLock(51));
        Assert.True(Active(Congratulations));
        Assert.Equal("Chapter 3", Title);
        Assert.False(Active($"{Main}/Covers/GroupCover2"));
        // The shop's card of the same setting shows it unlocked at its next opening.
        Tap($"{Congratulations}/AniObj/CloseBtn");
        // Leaves the selection for the start screen, where OpenShop finds its button.
        Tap($"{Main}/ExitBtn");
        OpenShop();
        Assert.True(Active($"{Shop}/Items/ShopGroup3002/Unlocked"));
        Assert.Single(G.EventsOf("congratulations"));
    }

    [Fact]
    public void A_video_closed_early_unlocks_nothing_and_a_later_one_still_can()
    {
        Begin();
        OpenShop();
        Tap($"{Shop}/Items/ShopGroup3002/ShopUnlock3002");
        Assert.Equal(1, VideosShown);
        // Far enough in for the video to be showing, but short of its end.
        StepSeconds(0.3);
        Tap(Rt.Find("RewardedVideo/Close")!);
        // Steps a full video length after the early close, so that a reward arriving late would be
        // caught by the checks below.
        StepSeconds(TestGame.QuickAds.VideoSeconds);

        Assert.Equal(0, Prefs.GetInt("skinIsUnlockLevel_3002", 0));
        Assert.True(LevelManager.GetLevelIsLock(51));
        Assert.False(Active(Congratulations));
        Assert.True(Active($"{Shop}/Items/ShopGroup3002/ShopUnlock3002"));

        // The failed attempt must leave the card pressable, and a second video must still be
        // obtainable.
        Tap($"{Shop}/Items/ShopGroup3002/ShopUnlock3002");
        StepSeconds(TestGame.QuickAds.VideoSeconds + 0.3);
        Assert.Equal(1, Prefs.GetInt("skinIsUnlockLevel_3002", 0));
    }

    [Fact]
    public void Groups_without_levels_show_as_locked_and_say_they_come_later()
    {
        Begin();
        OpenShop();
        foreach (var id in new[] { 3003, 3004, 3007 })
        {
            Assert.True(Active($"{Shop}/Items/ShopGroup{id}/Coming"), $"card {id}");
            Assert.False(Active($"{Shop}/Items/ShopGroup{id}/ShopUnlock{id}"), $"card {id}");
            // These cards show no button, so the press goes straight to the component; it must
            // neither unlock the group nor start a video.
            Card(id).OnBtnClick();
            Assert.False(Card(id).IsUnlock);
        }
        Assert.Equal(0, VideosShown);
        Tap($"{Shop}/ShopBackBtn");
        Tap("[UI]/StartView/StartBtn");
        Tap($"{Main}/Tabs/Tab3");
        Assert.True(Active($"{Main}/Covers/GroupCover3/Coming"));
        Assert.False(Active($"{Main}/Covers/GroupCover3/Offer"));
        // The tab exists even for the last group, though it has no levels.
        Assert.True(Find($"{Main}/Tabs/Tab7").ActiveSelf);
        Assert.Empty(Errors());
    }

    [Fact]
    public void The_gate_asks_the_shop_setting_of_each_group()
    {
        Begin();
        var settings = ShopSettings.For(Rt);
        // The list starts at 0 for group 1. Gate, shop and cards must hold the very same setting
        // object, not an equal one, so that an unlock made through one is seen by the others.
        Assert.Same(settings.Find(3001), Levels.levelGroupSettings[0]);
        Assert.Same(settings.Find(3002), Levels.levelGroupSettings[1]);
        OpenShop();
        Assert.Same(Card(3001).shopSetting, Levels.levelGroupSettings[0]);
        // This is the preference key that the other tests read to see whether a group was saved as
        // open.
        Assert.Equal("skinIsUnlockLevel_3001", settings.Find(3001)!.Key);
    }
}
