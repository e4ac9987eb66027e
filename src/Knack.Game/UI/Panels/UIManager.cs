using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.Storage;
using Knack.Game.Economy;
using Knack.Game.Shell;
using Knack.Game.UI.Screens;

namespace Knack.Game.UI.Panels;

/// <summary>
/// The registry of screens. When created it gathers every <see cref="UIPanel"/> below the "[UI]" object,
/// inactive ones included, keyed by the short name of their class; afterwards every caller opens, closes or
/// reaches a screen by its class alone. There is no stack of screens. It is also how the game flow asks for a
/// screen (<see cref="IScreenNavigator"/>), served from the moment it is created.
/// </summary>
public class UIManager : Behaviour, IScreenNavigator
{
    public const string UIRootName = "[UI]";

    /// <summary>Parent of the level buttons; shrunk to 0.9 on screens wider than 2:1.</summary>
    public RectTransform? levelBtnParent;

    /// <summary>The camera of the UI canvases (handed to <see cref="AutoAddUICamera"/>).</summary>
    public Camera? uiCamera;

    [Transient] public List<UIPanel> panel_list = [];
    [Transient] public Dictionary<string, UIPanel> panel_dict = [];

    public static UIManager? instance;

    protected override void Awake()
    {
        panel_list.Clear();
        panel_dict.Clear();
        var root = Runtime?.Find(UIRootName, includeInactive: true);
        if (root == null)
            Log.Error($"UIManager: no object named \"{UIRootName}\" in the scene, so no panel is registered");
        else
            root.GetComponentsInChildren(panel_list, includeInactive: true);

        // A second panel of one class is a set-up error: Add throws and registration stops there.
        for (int i = 0; i < panel_list.Count; i++)
            panel_dict.Add(panel_list[i].GetType().Name, panel_list[i]);
        instance = this;
        Runtime!.SetService<IScreenNavigator>(this);

        var screen = ScreenInfo.For(Runtime!);
        if ((float)screen.Width / screen.Height > 2.0f && levelBtnParent != null)
            levelBtnParent.LocalScale *= 0.9f;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        Runtime?.RemoveService<IScreenNavigator>(this);
    }

    // What the game flow asks for.
    void IScreenNavigator.ShowStart()
    {
        ShowPanel<StartView>();
        WarnIfNotSaving();
    }

    void IScreenNavigator.ShowLevelUnavailable(int number)
    {
        if (TryGetPanel<NoticeView>(out var notice)) notice.ShowLevelUnavailable(number);
        else Log.Error($"UIManager: no {nameof(NoticeView)} to say that level {number} could not be loaded");
    }

    bool _savingWarned;

    // A data folder that cannot be written is said once, over the first start screen.
    void WarnIfNotSaving()
    {
        if (_savingWarned || Runtime?.GetService<DataFolder>() is not { IsWritable: false }) return;
        _savingWarned = true;
        if (TryGetPanel<NoticeView>(out var notice)) notice.ShowProgressNotSaved();
    }

    void IScreenNavigator.ShowLevelSelection(int? groupIndex)
    {
        ShowPanel<SelectLevelView>();
        if (groupIndex is { } g) GetPanel<SelectLevelView>().ChangeLevelGroup(g);
    }

    void IScreenNavigator.ShowSpecialSelection() => ShowPanel<SelectCompareLevelPanel>();
    void IScreenNavigator.ShowLevelScreen() => ShowPanel<GamingView>();
    void IScreenNavigator.HideLevelScreen() => HidePanel<GamingView>();

    /// <summary>The win screen takes the place of any dialog still open over the level (the hint, the coin offer).</summary>
    void IScreenNavigator.ShowWin()
    {
        CloseIfShown<TipsView>();
        CloseIfShown<GetCoinView>();
        ShowPanel<GameWinView>();
    }

    void IScreenNavigator.HideWin() => HidePanel<GameWinView>();

    static void CloseIfShown<T>() where T : UIPanel
    {
        if (TryGetPanel<T>(out var panel) && panel.ShowIng) panel.Hide();
    }

    /// <summary>Shows the registered panel of class <typeparamref name="T"/>; throws <see cref="KeyNotFoundException"/> when there is none.</summary>
    public static void ShowPanel<T>() where T : UIPanel => Lookup(typeof(T)).Show();

    /// <summary>Hides the registered panel of class <typeparamref name="T"/>; throws <see cref="KeyNotFoundException"/> when there is none.</summary>
    public static void HidePanel<T>() where T : UIPanel => Lookup(typeof(T)).Hide();

    /// <summary>The registered panel of class <typeparamref name="T"/>, created or not; throws <see cref="KeyNotFoundException"/> when there is none.</summary>
    public static T GetPanel<T>() where T : UIPanel => (T)Lookup(typeof(T));

    /// <summary>The registered panel of class <typeparamref name="T"/>; false when there is no registry or no such panel.</summary>
    public static bool TryGetPanel<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? panel) where T : UIPanel
    {
        panel = instance != null && instance.panel_dict.TryGetValue(typeof(T).Name, out var p) ? p as T : null;
        return panel != null;
    }

    static UIPanel Lookup(Type type)
    {
        var registry = instance ?? throw new InvalidOperationException($"No UIManager has registered the panels; cannot reach {type.Name}");
        return registry.panel_dict[type.Name];
    }
}
