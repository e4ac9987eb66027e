using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Tweens;
using Knack.Engine.Diagnostics;
using Knack.Engine.UI;
using Knack.Game.Platform;
using System.Diagnostics.CodeAnalysis;

namespace Knack.Game.Shell;

/// <summary>
/// The level catalogue: maps a level number to a template of the active main order (plan A or B) or of the
/// special list, shows it under the level root within the call, stores the current number and the lock flags,
/// and keeps every 25th main level behind its group's unlock.
/// </summary>
public sealed partial class LevelManager : PersistentSingleton<LevelManager>
{
    internal const string EmptyMainOrder = "LevelManager: the main level order is empty.";
    internal const string EmptySpecialOrder = "LevelManager: the special level list is empty.";
    const float CoverFadeSeconds = 0.5f;

    /// <summary>The catalogue file (content path) that fills the orders and the group records at creation; empty keeps them as set.</summary>
    public string catalogue = LevelCatalogue.DefaultPath;

    public List<LevelOrder> levelOrders = [];
    public List<LevelOrder> levelOrdersB = [];
    public List<LevelOrder> specialLevelOrders = [];

    /// <summary>Entry g − 1 guards main level group g.</summary>
    [Transient] public List<ILevelGroupSetting> levelGroupSettings = [];

    /// <summary>Full-screen cover that fades out whenever a level is shown.</summary>
    public UIImage? endGameImage;
    public Transform? levelParent;

    [Transient] public LevelBehaviour? currentLevel;
    [Transient] public Action<int>? onUnlockLevelGroup;
    [Transient] public int realLevel;

    readonly List<string> _allLevelList = [];
    int _levelLen = 100;
    readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    Func<float>? _coverAlpha;
    Action<float>? _setCoverAlpha;

    /// <summary>L, the number of main levels in the active order.</summary>
    public int LevelLen => _levelLen;

    int SpecialCount => specialLevelOrders.Count > 0 ? specialLevelOrders[0].Count : 0;

    protected override void Awake()
    {
        if (!ResolveSingleton()) return;
        LoadCatalogue();
        ChangeLevelOrder(false);
        SetImageSequence();
    }

    void LoadCatalogue()
    {
        if (string.IsNullOrEmpty(catalogue)) return;
        var loader = Runtime!.GetService<ContentLoader>();
        if (loader == null)
        {
            Log.Error($"LevelManager: no content loader to read '{catalogue}' with.");
            return;
        }
        LevelCatalogue read;
        try { read = LevelCatalogue.Read(loader.Folder, catalogue); }
        catch (ContentException e)
        {
            Log.Error($"LevelManager: {e.Message}");
            return;
        }
        levelOrders = read.PlanA;
        levelOrdersB = read.PlanB;
        specialLevelOrders = read.Special;
        levelGroupSettings.Clear();
        var store = LevelManager.Store;
        foreach (var g in read.LevelGroups)
        {
            g.Store = store;
            levelGroupSettings.Add(g);
        }
    }

    /// <summary>Selects the main order; a level on screen stays, the next one shown comes from the new order.</summary>
    public void ChangeLevelOrder(bool isPlanB)
    {
        _allLevelList.Clear();
        var orders = isPlanB ? levelOrdersB : levelOrders;
        for (int i = 0; i < orders.Count; i++) _allLevelList.AddRange(orders[i].levelBehaviours);
        _levelLen = _allLevelList.Count;
        int needed = _levelLen == 0 ? 0 : (_levelLen - 1) / GroupSize;
        if (levelGroupSettings.Count < needed)
            Log.Error($"LevelManager: {_levelLen} main levels need {needed} level group records; {levelGroupSettings.Count} are listed.");
    }

    /// <summary>
    /// Shows level <paramref name="number"/> (−1: the current one), replacing the level on screen, and returns the new
    /// level object for the game controller to bind; null when nothing was shown (a locked group opens the level
    /// selection at that group instead; a template that cannot be built changes nothing).
    /// </summary>
    public LevelBehaviour? ShowLevel(int number)
    {
        Playing = true;
        if (number == -1) number = LevelNumber;
        ExitLevel();
        if (!TryFind(number, out int position, out var path, out var template)) return null;
        Progress(position, path);
        Runtime!.GetService<IScreenNavigator>()?.ShowLevelScreen();
        var level = Build(template);
        SetImageSequence();
        return level;
    }

    /// <summary>The template of level <paramref name="number"/>; false when its group is locked or it cannot be built.</summary>
    bool TryFind(int number, out int position, out string path, [NotNullWhen(true)] out SceneObject? template)
    {
        path = "";
        template = null;
        bool main = number <= MainLevelLimit;
        position = 0;
        if ((main ? _levelLen : SpecialCount) == 0)
        {
            Log.Error(main ? EmptyMainOrder : EmptySpecialOrder);
            return false;
        }
        position = Position(number, _levelLen, SpecialCount);
        if (main && !IsNextGroup(position, out int groupIndex))
        {
            Log.Info("-----------" + position + "   " + groupIndex);
            Emit("level_gate", ("number", number), ("position", position), ("group", groupIndex));
            Runtime!.GetService<IScreenNavigator>()?.ShowLevelSelection(groupIndex);
            return false;
        }
        path = main ? _allLevelList[position] : specialLevelOrders[0].levelBehaviours[position - MainLevelLimit];
        template = Template(path);
        return template != null;
    }

    /// <summary>The level at <paramref name="position"/> becomes the current one: unlocked, stored, and its start reported.</summary>
    void Progress(int position, string path)
    {
        realLevel = position;
        UnlockLevel(realLevel + 1);
        LevelNumber = realLevel + 1;
        AnalyticsReporter.Instance?.OnLevelStart(_isReplay);
        Emit("level_start", ("level", LevelNumber), ("shown", ShowLevelNumber), ("position", realLevel),
            ("isReplay", _isReplay), ("template", path));
        _isReplay = true;
    }

    LevelBehaviour Build(SceneObject template)
    {
        var copy = Runtime!.Instantiate(template, levelParent);
        currentLevel = copy.GetComponent<LevelBehaviour>()!.Init();
        return currentLevel;
    }

    SceneObject? Template(string path)
    {
        if (_templates.TryGetValue(path, out var cached)) return cached;
        var loader = Runtime!.GetService<ContentLoader>();
        if (loader == null)
        {
            Log.Error($"LevelManager: no content loader to build '{path}' with.");
            return null;
        }
        SceneObject template;
        try { template = loader.LoadTemplate(path); }
        catch (ContentException e)
        {
            Log.Error($"LevelManager: {e.Message}");
            return null;
        }
        if (template.GetComponent<LevelBehaviour>() == null)
        {
            Log.Error($"LevelManager: {path}: the root object '{template.Name}' has no LevelBehaviour.");
            return null;
        }
        _templates[path] = template;
        return template;
    }

    /// <summary>Removes the level on screen within the call, stopping every running tween; nothing when none is shown.</summary>
    public void ExitLevel()
    {
        var level = currentLevel;
        if (level == null || level.IsDestroyed) return;
        Runtime!.Tweens.KillAll(complete: false);
        Runtime.DestroyNow(level.SceneObject);
        currentLevel = null;
        Runtime.GetService<IScreenNavigator>()?.HideLevelScreen();
    }

    /// <summary>Sets the cover to opaque black and fades it out over half a second.</summary>
    public void SetImageSequence()
    {
        var image = endGameImage;
        if (image == null) return;
        image.color = new Color(0f, 0f, 0f, 1f);
        _coverAlpha ??= () => endGameImage != null ? endGameImage.color.A : 0f;
        _setCoverAlpha ??= a =>
        {
            if (endGameImage == null) return;
            var c = endGameImage.color;
            endGameImage.color = new Color(c.R, c.G, c.B, a);
        };
        Tween.To(_coverAlpha, _setCoverAlpha, 0f, CoverFadeSeconds);
    }

    void Emit(string type, params (string Key, object? Value)[] fields) => Runtime?.GetService<EventStream>()?.Emit(type, fields);
}
