using Knack.Game.Shell;
using Knack.Game.Economy;
using Knack.Game.UI.Panels;

namespace Knack.Game.UI.Screens;

/// <summary>The screens as the game flow opens and closes them, through the panel registry.</summary>
public sealed class ScreenNavigator : IScreenNavigator
{
    public void ShowStart() => UIManager.ShowPanel<StartView>();

    public void ShowLevelSelection(int? groupIndex = null)
    {
        UIManager.ShowPanel<SelectLevelView>();
        if (groupIndex is { } g) UIManager.GetPanel<SelectLevelView>().ChangeLevelGroup(g);
    }

    public void ShowSpecialSelection() => UIManager.ShowPanel<SelectCompareLevelPanel>();
    public void ShowLevelScreen() => UIManager.ShowPanel<GamingView>();
    public void HideLevelScreen() => UIManager.HidePanel<GamingView>();
    /// <summary>The win screen takes the place of any dialog still open over the level (the hint, the coin offer).</summary>
    public void ShowWin()
    {
        CloseIfShown<TipsView>();
        CloseIfShown<GetCoinView>();
        UIManager.ShowPanel<GameWinView>();
    }

    static void CloseIfShown<T>() where T : UIPanel
    {
        if (UIManager.TryGetPanel<T>(out var panel) && panel.ShowIng) panel.Hide();
    }
    public void HideWin() => UIManager.HidePanel<GameWinView>();
}
