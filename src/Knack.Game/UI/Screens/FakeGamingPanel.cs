using Knack.Engine;
using Knack.Game.Shell;
using Knack.Game.UI.Panels;

namespace Knack.Game.UI.Screens;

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
        var view = GamingView.Find();
        if (view == null) return;
        view.UseFakeGamingPanel(replaceRetry, replacePause, replaceTips);
        if (replaceRetry) Bind("RetryBtn", Retry);
        if (replacePause) Bind("PauseBtn", Pause);
        if (replaceTips) Bind("TipsBtn", Tips);
    }

    protected override void OnDestroy()
    {
        GamingView.Find()?.UseRealGamingPanel();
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

    // The copies check nothing themselves; pausing checks the state inside Pause.
    void Retry() => Runtime?.GetService<IGameFlow>()?.ReloadLevel();

    static void Pause() => GamingView.Find()?.Pause();

    static void Tips() => UIManager.ShowPanel<TipsView>();
}
