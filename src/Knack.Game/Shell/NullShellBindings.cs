/*
 * Answers shell calls when ShellBindings finds no service for an interface, or no game is running.
 * One stateless instance serves all five interfaces, so callers can invoke a collaborator without
 * a null check. Lookups still return null, which callers must handle.
 */
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.UI;

namespace Knack.Game.Shell;

/// <summary>Stands in for every collaborator that is not bound, so the shell runs on its own.</summary>
internal sealed class NullShellBindings : IShellScreens, IShellTexts, IShellAudio, IShellReports, IShellPools
{
    public static readonly NullShellBindings Instance = new();

    public void ShowStartView() { }
    public void ShowGameWinView() { }
    public void HideGameWinView() { }
    public void ShowSelectLevelView() { }
    public void ShowSelectCompareLevelPanel() { }
    public void ChangeLevelGroup(int groupIndex) { }
    public void ShowGamingView() { }
    public void HideGamingView() { }
    public void BindControlButtons(WiredEvent leftDown, WiredEvent leftUp, WiredEvent rightDown, WiredEvent rightUp, WiredEvent jumpDown) { }
    public UIText? TipsText => null;
    public object? GetPanel(string panelClassName) => null;
    /// <summary>
    /// Drops the action without storing or running it.
    /// </summary>
    public void AddWinNextLevel(Action action) { }
    public void SetUICamera(Camera? camera) { }
    /// <summary>
    /// Returns true without touching the text, so true is no proof that the key was found.
    /// </summary>
    public bool SetText(string key, UIText text) => true;
    public void PlaySFX(int index) { }
    public void OnLevelStart(bool isLevelReplay) { }
    public void OnLevelFinish(bool isUseTips, bool isPass, bool isResult, int playNum) { }
    public void ResetPool() { }
}
