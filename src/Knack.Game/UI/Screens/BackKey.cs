using Knack.Engine;
using Knack.Engine.Input;
using Knack.Game.Economy;
using Knack.Game.Economy.Daily;
using Knack.Game.Economy.Shop;
using Knack.Game.Shell;
using Knack.Game.UI.Panels;

namespace Knack.Game.UI.Screens;

/// <summary>
/// What a phone's back key does, on Escape (or Back): it answers the rating prompt "not now" and closes the dialog
/// on top; in a level it opens the pause panel, and in the pause panel it resumes; on the win screen it leaves for
/// the selection; on a selection or the shop it goes back to the start screen; on the start screen it closes the
/// sign-in panel, and with none open asks before quitting.
/// </summary>
public sealed class BackKey : Behaviour
{
    protected override void Update()
    {
        var input = InputState.For(Runtime!);
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Back)) Back();
    }

    public void Back()
    {
        if (Shown<RatingPanel>())
        {
            RatingPanel.Instance!.NotNow();
            return;
        }
        if (HideIfShown<QuitView>() || HideIfShown<GetCoinView>() || HideIfShown<CongratulationsView>() || HideIfShown<TipsView>()) return;
        var flow = Runtime!.GetService<IGameFlow>();
        var level = GamingView.Find();
        switch (flow?.GameState)
        {
            case GameState.GAMEPAUSE:
                level?.ExitPausePanel();
                return;
            case GameState.GAMING:
                if (level is { ShowIng: true }) level.Pause();
                return;
            case GameState.GAMEWIN:
                if (Shown<GameWinView>()) flow.ExitLevel();
                return;
            case GameState.GAMEFAIL:
                return;   // the level reloads by itself
        }
        if (UIManager.TryGetPanel<SelectLevelView>(out var main) && main.ShowIng) main.Exit();
        else if (UIManager.TryGetPanel<SelectCompareLevelPanel>(out var special) && special.ShowIng) special.Exit();
        else if (UIManager.TryGetPanel<ShopView>(out var shop) && shop.ShowIng) shop.Exit();
        else if (UIManager.TryGetPanel<StartView>(out var start) && start.ShowIng)
        {
            if (start.GetComponentInChildren<DailyRewardPanel>() is { } daily) daily.Hide();   // found only while it shows
            else UIManager.ShowPanel<QuitView>();
        }
    }

    static bool Shown<T>() where T : UIPanel => UIManager.TryGetPanel<T>(out var panel) && panel.ShowIng;

    static bool HideIfShown<T>() where T : UIPanel
    {
        if (!UIManager.TryGetPanel<T>(out var panel) || !panel.ShowIng) return false;
        panel.Hide();
        return true;
    }
}
