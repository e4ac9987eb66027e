/*
 * Drives the win screen from a won level through its Next and Exit buttons, and shows the
 * congratulation screen directly. WinAndCountHides does the shared work: it starts a game, enters
 * and wins a level, and steps time until the screen is up. Each test then taps a button and checks
 * which screen opens, which level is loaded and which locks have changed.
 */
using Knack.Engine.Rendering;
using Knack.Game.Shell;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;

namespace Knack.Game.Tests.Screens;

/// <summary>The win screen after a won level, and the congratulation screen.</summary>
public class ResultScreenTests : ScreensFixture
{
    const string Win = "[UI]/GameWinView";

    GameWinView WinView => UIManager.GetPanel<GameWinView>();

    /// <summary>
    /// Returns how often the win screen was hidden before it appeared. The result is a copy of the
    /// counter, so hides after the return do not alter it; a test that wants those adds its own
    /// listener.
    /// </summary>
    int WinAndCountHides(int level, int main = 30, int special = 10)
    {
        StartGame(main, special);
        Game.EnterLevel(level);
        Host.StepFrame();
        int hides = 0;
        WinView.onHideEvent.AddListener(() => hides++);
        Game.GameWin();
        // Brackets the delay: the screen is still closed 1.9 s after the win and open by 2.1 s.
        StepSeconds(1.9);
        Assert.False(Active(Win));
        StepSeconds(0.2);
        Assert.True(Active(Win));
        return hides;
    }

    [Fact]
    public void Next_opens_the_following_level_and_closes_the_screen_once()
    {
        int hides = WinAndCountHides(3);
        int counted = 0;
        WinView.onHideEvent.AddListener(() => counted++);
        Tap($"{Win}/Btn_Next");

        Assert.False(Active(Win));
        Assert.Equal("Level_4", Levels.currentLevel!.Name);
        Assert.True(Active("[UI]/GamingView"));
        Assert.Equal(GameState.GAMING, Game.GameState);
        // No hide while the screen was waiting to open, and exactly one from the tap on Next.
        Assert.Equal((0, 1), (hides, counted));
    }

    [Fact]
    public void Exit_after_level_25_keeps_the_locked_group_shut_and_opens_the_main_selection()
    {
        // With 60 levels, 26 exists but is the first of the next group of 25, which has not been
        // unlocked. Finishing 25 must therefore leave it locked, unlike 7 to 8 inside one group.
        WinAndCountHides(25, main: 60);
        int counted = 0;
        WinView.onHideEvent.AddListener(() => counted++);
        Tap($"{Win}/Btn_Exit");

        Assert.Equal(1, counted);
        Assert.False(Active(Win));
        Assert.Null(Levels.currentLevel);
        Assert.Equal(GameState.GAMEREADY, Game.GameState);
        Assert.True(LevelManager.GetLevelIsLock(26));
        Assert.True(Active("[UI]/SelectLevelView"));
        Assert.False(Active("[UI]/GamingView"));
    }

    [Fact]
    public void Exit_after_an_open_level_unlocks_the_next_one()
    {
        WinAndCountHides(7);
        Tap($"{Win}/Btn_Exit");
        Assert.False(LevelManager.GetLevelIsLock(8));
        var view = UIManager.GetPanel<SelectLevelView>();
        Assert.False(view.Item(8)!.Transform.Find(LevelItem.LockChild)!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Exit_after_special_level_205_opens_the_special_selection()
    {
        WinAndCountHides(205);
        Tap($"{Win}/Btn_Exit");
        Assert.True(Active("[UI]/SelectCompareLevelPanel"));
        Assert.False(Active("[UI]/SelectLevelView"));
        Assert.False(LevelManager.GetLevelIsLock(206));
    }

    [Fact]
    public void The_congratulation_screen_shows_the_picture_at_its_size_and_the_localised_title()
    {
        StartGame(30, 1);
        var sprite = Rt.GetService<SpriteResolver>()!.Get("art/ui/deco_balloon.svg");
        var view = UIManager.GetPanel<CongratulationsView>();
        view.Show(sprite, "Shop3_1");
        Assert.True(Active("[UI]/CongratulationsView"));
        Assert.Same(sprite, view._img_Commodity!.sprite);
        Assert.Equal(sprite.Size, view._img_Commodity.RectTransform!.SizeDelta);
        Assert.Equal("Shop3_1", view._text_Title!.text);

        Tap("[UI]/CongratulationsView/AniObj/CloseBtn");
        Assert.False(Active("[UI]/CongratulationsView"));
    }
}
