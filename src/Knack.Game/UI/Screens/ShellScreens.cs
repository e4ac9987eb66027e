using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.UI;
using Knack.Game.Shell;

namespace Knack.Game.UI;

/// <summary>
/// The game shell's view of the screens, served by the real panels of the registry. Bind one as the runtime
/// service <see cref="IShellScreens"/>. A call made before the registry exists, or for a screen it lacks, logs
/// and does nothing; next-level actions handed over that early wait until the win screen is reachable.
/// </summary>
public sealed class ShellScreens : IShellScreens
{
    readonly List<Action> _pendingWinNext = [];

    public void ShowStartView() => Show<StartView>();
    public void ShowSelectLevelView() => Show<SelectLevelView>();
    public void ShowSelectCompareLevelPanel() => Show<SelectCompareLevelPanel>();
    public void ShowGamingView() => Show<GamingView>();
    public void HideGamingView() => Panel<GamingView>()?.Hide();

    public void ShowGameWinView()
    {
        var view = Panel<GameWinView>();
        if (view == null) return;
        FlushWinNext(view);
        view.Show();
    }

    public void HideGameWinView() => Panel<GameWinView>()?.Hide();

    public void ChangeLevelGroup(int groupIndex) => Panel<SelectLevelView>()?.ChangeLevelGroup(groupIndex);

    public void BindControlButtons(WiredEvent leftDown, WiredEvent leftUp, WiredEvent rightDown, WiredEvent rightUp, WiredEvent jumpDown) =>
        Panel<GamingView>()?.BindControlButtons(leftDown, leftUp, rightDown, rightUp, jumpDown);

    public UIText? TipsText => Find(nameof(TipsView)) is TipsView tips ? tips.tipsText : null;

    public object? GetPanel(string panelClassName) => Find(panelClassName);

    public void AddWinNextLevel(Action action)
    {
        _pendingWinNext.Add(action);
        if (Find(nameof(GameWinView)) is GameWinView view) FlushWinNext(view);
    }

    public void SetUICamera(Camera? camera)
    {
        if (UIManager.instance != null) UIManager.instance.uiCamera = camera;
    }

    void FlushWinNext(GameWinView view)
    {
        for (int i = 0; i < _pendingWinNext.Count; i++) view.NextLevel += _pendingWinNext[i];
        _pendingWinNext.Clear();
    }

    static void Show<T>() where T : UIPanel => Panel<T>()?.Show();

    static T? Panel<T>() where T : UIPanel
    {
        var panel = Find(typeof(T).Name) as T;
        if (panel == null) Log.Error($"ShellScreens: no {typeof(T).Name} is registered");
        return panel;
    }

    static UIPanel? Find(string name)
    {
        var registry = UIManager.instance;
        return registry != null && registry.panel_dict.TryGetValue(name, out var panel) ? panel : null;
    }
}
