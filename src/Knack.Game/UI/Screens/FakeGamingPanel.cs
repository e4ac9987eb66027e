using Knack.Engine;
using Knack.Game.Shell;

namespace Knack.Game.UI;

/// <summary>
/// Put in a level that draws its own retry, pause or hint button in the world: the real ones it replaces are
/// hidden while the level lives, and the in-world copies on "RetryBtn", "PauseBtn" and "TipsBtn" do their work.
/// </summary>
public class FakeGamingPanel : Behaviour
{
    public bool replaceRetry;
    public bool replacePause;
    public bool replaceTips;

    protected override void Start()
    {
        if (!TryGamingView(out var view)) return;
        view.UseFakeGamingPanel(replaceRetry, replacePause, replaceTips);
        if (replaceRetry) Bind("RetryBtn", Retry);
        if (replacePause) Bind("PauseBtn", Pause);
        if (replaceTips) Bind("TipsBtn", Tips);
    }

    protected override void OnDestroy()
    {
        if (TryGamingView(out var view)) view.UseRealGamingPanel();
    }

    void Bind(string child, Action action)
    {
        var button = Transform.Find(child)?.SceneObject.GetComponent<FakeClickButton>();
        if (button == null)
        {
            Log.Error($"FakeGamingPanel: no FakeClickButton on \"{child}\" below {SceneObject.Path}");
            return;
        }
        button.onClick = action;
    }

    static void Retry() => GameManager.Instance?.ReloadLevel();

    static void Pause()
    {
        if (TryGamingView(out var view)) view.Pause();
    }

    static void Tips() => UIManager.ShowPanel<TipsView>();

    static bool TryGamingView(out GamingView view)
    {
        view = null!;
        if (UIManager.instance == null || !UIManager.instance.panel_dict.TryGetValue(nameof(GamingView), out var panel)) return false;
        view = (GamingView)panel;
        return true;
    }
}
