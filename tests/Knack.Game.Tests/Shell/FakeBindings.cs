/*
 * Stands in for the shell's screens, texts, audio, reports and pools, so tests can see what the
 * shell asked for. BindTo registers this one object under all five interfaces, and requests to
 * show or hide screens, play sounds or reset pools therefore land in one list in the order they
 * came. Level starts, finishes and next-level actions go into lists of their own, and the public
 * fields let a test set what the shell gets back.
 */
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.UI;
using Knack.Game.Shell;

namespace Knack.Game.Tests.Shell;

/// <summary>Records what the shell asks of its collaborators, in order, as short lines.</summary>
public sealed class FakeBindings : IShellScreens, IShellTexts, IShellAudio, IShellReports, IShellPools
{
    public readonly List<string> Calls = [];
    public readonly List<(bool Tips, bool Pass, bool Result, int Attempt)> Finishes = [];
    public readonly List<bool> Starts = [];
    public readonly List<Action> WinNextLevel = [];
    public readonly Dictionary<string, object> Panels = [];
    /// <summary>
    /// Empty until BindControlButtons is called, then in the order left down, left up, right down,
    /// right up, jump down; tests reach the events by these positions.
    /// </summary>
    public WiredEvent?[] Bound = new WiredEvent?[5];
    public UIText? Tips;
    public Camera? UiCamera;
    public HashSet<string> MissingKeys = [];

    /// <summary>
    /// Matches the whole line, argument included: "PlaySFX 3" is counted, but "PlaySFX" alone finds
    /// nothing.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    public void ShowStartView() => Calls.Add("ShowStartView");
    public void ShowGameWinView() => Calls.Add("ShowGameWinView");
    public void HideGameWinView() => Calls.Add("HideGameWinView");
    public void ShowSelectLevelView() => Calls.Add("ShowSelectLevelView");
    public void ShowSelectCompareLevelPanel() => Calls.Add("ShowSelectCompareLevelPanel");
    public void ChangeLevelGroup(int groupIndex) => Calls.Add($"ChangeLevelGroup {groupIndex}");
    public void ShowGamingView() => Calls.Add("ShowGamingView");
    public void HideGamingView() => Calls.Add("HideGamingView");

    public void BindControlButtons(WiredEvent leftDown, WiredEvent leftUp, WiredEvent rightDown, WiredEvent rightUp, WiredEvent jumpDown) =>
        Bound = [leftDown, leftUp, rightDown, rightUp, jumpDown];

    public UIText? TipsText => Tips;
    /// <summary>
    /// A panel that the test has not put into Panels comes back as null.
    /// </summary>
    public object? GetPanel(string panelClassName) => Panels.GetValueOrDefault(panelClassName);
    public void AddWinNextLevel(Action action) => WinNextLevel.Add(action);
    public void SetUICamera(Camera? camera) => UiCamera = camera;

    public bool SetText(string key, UIText text)
    {
        // A key listed as missing returns false and leaves the text untouched; any other key is
        // written out as its own text, so tests can check which key was used.
        if (MissingKeys.Contains(key)) return false;
        text.text = key;
        return true;
    }

    public void PlaySFX(int index) => Calls.Add($"PlaySFX {index}");
    /// <summary>
    /// Kept apart from Calls, so its order relative to screen calls is not recorded.
    /// </summary>
    public void OnLevelStart(bool isLevelReplay) => Starts.Add(isLevelReplay);
    public void OnLevelFinish(bool isUseTips, bool isPass, bool isResult, int playNum) => Finishes.Add((isUseTips, isPass, isResult, playNum));
    public void ResetPool() => Calls.Add("ResetPool");

    public void BindTo(GameRuntime runtime)
    {
        runtime.SetService<IShellScreens>(this);
        runtime.SetService<IShellTexts>(this);
        runtime.SetService<IShellAudio>(this);
        runtime.SetService<IShellReports>(this);
        runtime.SetService<IShellPools>(this);
    }
}
