namespace Knack.Game.Shell;

/// <summary>
/// What the game flow asks of the screens: which screen to show or hide, nothing more. The panel registry serves it
/// from the moment it is created; the flow finds it on its runtime.
/// </summary>
public interface IScreenNavigator
{
    void ShowStart();

    /// <summary>The main level selection at level group <paramref name="groupIndex"/>, or at the current level's group when it is null.</summary>
    void ShowLevelSelection(int? groupIndex = null);

    void ShowSpecialSelection();

    /// <summary>The in-level screen, before the level object is made.</summary>
    void ShowLevelScreen();

    void HideLevelScreen();
    void ShowWin();
    void HideWin();

    /// <summary>Tells the player that level <paramref name="number"/> could not be loaded, with a way back to the selection.</summary>
    void ShowLevelUnavailable(int number);
}
