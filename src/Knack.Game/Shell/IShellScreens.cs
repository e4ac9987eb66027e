using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.UI;

namespace Knack.Game.Shell;

/// <summary>
/// What the game shell needs of the screens: opening and closing them by role, the in-level control buttons and
/// the hint text. Bind the screens' implementation as a runtime service; without one the shell shows nothing.
/// </summary>
public interface IShellScreens
{
    void ShowStartView();
    void ShowGameWinView();
    void HideGameWinView();
    void ShowSelectLevelView();
    void ShowSelectCompareLevelPanel();

    /// <summary>Makes the main level selection display level group <paramref name="groupIndex"/>.</summary>
    void ChangeLevelGroup(int groupIndex);

    void ShowGamingView();
    void HideGamingView();

    /// <summary>The in-level screen's left, right and jump buttons take these event objects as their own (not copies).</summary>
    void BindControlButtons(WiredEvent leftDown, WiredEvent leftUp, WiredEvent rightDown, WiredEvent rightUp, WiredEvent jumpDown);

    /// <summary>The hint screen's text that holds the running level's hint, or null when there is none.</summary>
    UIText? TipsText { get; }

    /// <summary>The panel registered under its class name, for the mediators; null when there is none.</summary>
    object? GetPanel(string panelClassName);

    /// <summary>Appends an action to what the win screen's next button runs.</summary>
    void AddWinNextLevel(Action action);

    /// <summary>Gives the UI camera to the converter between world and UI positions.</summary>
    void SetUICamera(Camera? camera);
}
