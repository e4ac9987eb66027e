using System.Diagnostics.CodeAnalysis;
using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Diagnostics;
using Knack.Engine.Storage;
using Knack.Engine.Tweens;
using Knack.Engine.UI;
using Knack.Game.Platform;

namespace Knack.Game.Shell;

/// <summary>
/// The level catalogue: maps a level number to a template of the active main order (plan A or B) or of the
/// special list, shows it under the level root within the call, stores the current number and the lock flags,
/// and keeps every 25th main level behind its group's unlock.
/// </summary>
public sealed class LevelManager : PersistentSingleton<LevelManager>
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
    bool _planB;
    readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    // Paths of the kept templates, least recently shown first.
    readonly List<string> _templateUse = [];
    Func<float>? _coverAlpha;
    Action<float>? _setCoverAlpha;

    /// <summary>L, the number of main levels in the active order.</summary>
    public int LevelLen => _levelLen;

    int SpecialCount => specialLevelOrders.Count > 0 ? specialLevelOrders[0].Count : 0;

    /// <summary>The template file of the level shown last (as the level_start event names it); null before the first.</summary>
    public string? CurrentPath { get; private set; }

    /// <summary>Builds <paramref name="path"/> from its file again when it is next shown: the file changed while the game ran.</summary>
    public void ForgetTemplate(string path)
    {
        _templates.Remove(path);
        _templateUse.Remove(path);
    }

    /// <summary>
    /// How many parsed level templates stay in memory: the level shown, the ones just before it (a retry or a step
    /// back is instant) and no more, so memory stays flat however many levels a session visits.
    /// </summary>
    public const int KeptTemplates = 6;

    /// <summary>The paths of the templates kept now, least recently shown first (tests).</summary>
    public IReadOnlyList<string> KeptTemplatePaths => _templateUse;

    /// <summary>How many special levels the catalogue lists.</summary>
    public int SpecialLevelCount => SpecialCount;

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
        foreach (var g in read.LevelGroups) levelGroupSettings.Add(GroupRecord(g));
    }

    /// <summary>
    /// The gate asks the group's shop setting (the one the shop's buttons unlock); a group the shop has no file for
    /// keeps the catalogue's record, which reads the same saved key.
    /// </summary>
    ILevelGroupSetting GroupRecord(LevelGroupSetting g)
    {
        var setting = Economy.Shop.ShopSettings.For(Runtime!).Find(g.id);
        if (setting is { IsLevelGroup: true })
        {
            if (setting.count != g.count)
                Log.Error($"LevelManager: level group {g.id} starts at level {g.count} in the catalogue but at {setting.count} in its shop setting; the shop setting is used.");
            return setting;
        }
        g.Store = Store;
        return g;
    }

    /// <summary>Selects the main order; a level on screen stays, the next one shown comes from the new order.</summary>
    public void ChangeLevelOrder(bool isPlanB)
    {
        _planB = isPlanB;
        _allLevelList.Clear();
        var orders = isPlanB ? levelOrdersB : levelOrders;
        for (int i = 0; i < orders.Count; i++) _allLevelList.AddRange(orders[i].levelBehaviours);
        _levelLen = _allLevelList.Count;
        int needed = _levelLen == 0 ? 0 : (_levelLen - 1) / GroupSize;
        if (levelGroupSettings.Count < needed)
            Log.Error($"LevelManager: {_levelLen} main levels need {needed} level group records; {levelGroupSettings.Count} are listed.");
    }

    /// <summary>
    /// Level groups found in content that arrived later (bundles) join the catalogue: groups it lacks are added to
    /// both plans and the special list, a group carried further gains its later levels, and group records it lacks are
    /// added. The order in use stays the one chosen. Returns the number of levels that joined the active plan and the specials.
    /// </summary>
    public int JoinLevelGroups(LevelCatalogue found)
    {
        int main = LevelCatalogue.JoinOrders(_planB ? levelOrdersB : levelOrders, _planB ? found.PlanB : found.PlanA);
        LevelCatalogue.JoinOrders(_planB ? levelOrders : levelOrdersB, _planB ? found.PlanA : found.PlanB);
        int special = LevelCatalogue.JoinOrders(specialLevelOrders, found.Special);
        for (int g = levelGroupSettings.Count; g < found.LevelGroups.Count; g++) levelGroupSettings.Add(GroupRecord(found.LevelGroups[g]));
        ChangeLevelOrder(_planB);
        return main + special;
    }

    /// <summary>
    /// Shows level <paramref name="number"/> (−1: the current one), replacing the level on screen, and returns the new
    /// level object for the game controller to bind; null when nothing was shown (a locked group opens the level
    /// selection at that group instead; a level that cannot be built changes nothing and the player is told).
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
            Unavailable(number);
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
        if (template == null) Unavailable(number);
        return template != null;
    }

    // The log has the exact fault already; the player gets a short message and a way back.
    void Unavailable(int number)
    {
        Emit("level_unavailable", ("number", number));
        Runtime!.GetService<IScreenNavigator>()?.ShowLevelUnavailable(number);
    }

    /// <summary>
    /// The number the level selection opens at: the stored level mapped into the catalogue the way showing it maps it
    /// (a number past the end wraps), counted as the player sees it (special levels from 1 again).
    /// </summary>
    public int SelectionLevelNumber
    {
        get
        {
            int n = LevelNumber;
            if ((n <= MainLevelLimit ? _levelLen : SpecialCount) == 0) return 1;
            int number = Position(n, _levelLen, SpecialCount) + 1;
            return number <= MainLevelLimit ? number : number - MainLevelLimit;
        }
    }

    /// <summary>The level at <paramref name="position"/> becomes the current one: unlocked, stored, and its start reported.</summary>
    void Progress(int position, string path)
    {
        CurrentPath = path;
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
        if (_templates.TryGetValue(path, out var cached))
        {
            _templateUse.Remove(path);
            _templateUse.Add(path);
            return cached;
        }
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
        _templateUse.Add(path);
        // A level left behind is parsed again if it comes back; the copy on screen never needs its template.
        while (_templateUse.Count > KeptTemplates)
        {
            _templates.Remove(_templateUse[0]);
            _templateUse.RemoveAt(0);
        }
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

    // --- The player's progress: the stored level number, the lock flag of every level number, the number
    // arithmetic of the main and special lists and the level-group gate.

    public const string LevelNumberKey = "LevelNumber";
    public const string LevelLockKeyPrefix = "levelIsLock_";
    public const int MainLevelLimit = 200;
    public const int GroupSize = 25;

    static int _levelNumber;
    static bool _gotLevel;
    static bool _isReplay = true;

    /// <summary>Raised with the new level number as decimal text whenever it is stored.</summary>
    public static Action<string>? _onLevelNumberChange;

    /// <summary>Set once a level has been shown; level components read it to accept input.</summary>
    public static bool Playing;

    /// <summary>
    /// The current level number (1 to 200 main, 201 on special), stored under "LevelNumber" (default 1); a stored number
    /// below 1 reads as 1.
    /// </summary>
    public static int LevelNumber
    {
        get
        {
            if (!_gotLevel)
            {
                _levelNumber = Math.Max(1, Store.GetInt(LevelNumberKey, 1));
                _gotLevel = true;
            }
            return _levelNumber;
        }
        set
        {
            _levelNumber = value;
            _gotLevel = true;
            Store.SetInt(LevelNumberKey, value);
            _onLevelNumberChange?.Invoke(value.ToString());
        }
    }

    /// <summary>The number shown to the player: special levels count from 1 again.</summary>
    public static int ShowLevelNumber => LevelNumber <= MainLevelLimit ? LevelNumber : LevelNumber - MainLevelLimit;

    /// <summary>Whether the next level-start report is a replay.</summary>
    public static bool IsReplay => _isReplay;

    public static string LockKey(int number) => LevelLockKeyPrefix + number;

    public static bool GetLevelIsLock(int number) => Store.GetInt(LockKey(number), 1) == 1;

    /// <summary>Writes the lock flag of <paramref name="number"/>; unlocking also makes the next start report say "no replay".</summary>
    public static void SetLevelIsLock(int number, bool value)
    {
        Store.SetInt(LockKey(number), value ? 1 : 0);
        if (!value) _isReplay = false;
    }

    /// <summary>Unlocks a locked level and returns false; returns true when it was already unlocked.</summary>
    public static bool UnlockLevel(int number)
    {
        if (!GetLevelIsLock(number)) return true;
        SetLevelIsLock(number, false);
        _isReplay = false;
        return false;
    }

    public static void PlayStart() => Playing = true;
    public static void PlayStop() => Playing = false;

    /// <summary>
    /// The preferences store of the running game: the catalogue's own runtime's, else the current one's (the number
    /// and the locks are read from anywhere, as statics). A game started without a store gets an in-memory one.
    /// </summary>
    internal static Preferences Store
    {
        get
        {
            var runtime = (Instance != null && !Instance.IsDestroyed ? Instance.Runtime : null) ?? GameRuntime.Current
                ?? throw new InvalidOperationException("The level progress needs a running game.");
            return Preferences.For(runtime);
        }
    }

    /// <summary>Forgets the cached number and flags, as a new process would (tests run many games in one process).</summary>
    internal static void ResetStaticState()
    {
        _levelNumber = 0;
        _gotLevel = false;
        _isReplay = true;
        _onLevelNumberChange = null;
        Playing = false;
    }

    /// <summary>
    /// The list position of level number <paramref name="n"/>: main levels 0 to L − 1 (numbers past the end wrap),
    /// special levels 200 + their position (wrapping inside the special list).
    /// </summary>
    public static int Position(int n, int mainLength, int specialLength)
    {
        if (n <= MainLevelLimit)
            return n <= mainLength ? Mod(n - 1, mainLength) : Mod(n - mainLength - 1, mainLength);
        if (n <= MainLevelLimit + specialLength) return n - 1;
        return MainLevelLimit + Mod(n - MainLevelLimit - 1 - specialLength, specialLength);
    }

    static int Mod(int a, int m)
    {
        int r = a % m;
        return r < 0 ? r + m : r;
    }

    /// <summary>
    /// The level-group gate: true when the level at main position <paramref name="realIndex"/> may be shown. Only the
    /// first position of a group after the first is gated; it passes when the group's record is unlocked. A gated
    /// position reports its group in <paramref name="groupIndex"/>, every other one reports 0.
    /// </summary>
    public bool IsNextGroup(int realIndex, out int groupIndex)
    {
        groupIndex = 0;
        if (realIndex < GroupSize || realIndex % GroupSize != 0) return true;
        groupIndex = realIndex / GroupSize;
        if (groupIndex - 1 >= levelGroupSettings.Count)
        {
            // A missing record is a set-up fault; keeping the group shut is the safe reading.
            Log.Error($"LevelManager: level group {groupIndex} has no unlock record ({levelGroupSettings.Count} listed).");
            return false;
        }
        return levelGroupSettings[groupIndex - 1].IsUnlock;
    }

    /// <summary>Unlocks the level after the current one, unless it opens a locked level group.</summary>
    public void UnlockNextLevel()
    {
        int n = LevelNumber;
        if (n + 1 <= MainLevelLimit)
        {
            if (_levelLen == 0) { Log.Error(EmptyMainOrder); return; }
            int p = n + 1 <= _levelLen ? Mod(n, _levelLen) : Mod(n - _levelLen, _levelLen);
            if (!IsNextGroup(p, out _)) return;
            UnlockLevel(p + 1);
            return;
        }
        int c = SpecialCount;
        if (c == 0) { Log.Error(EmptySpecialOrder); return; }
        int q = n + 1 <= MainLevelLimit + c ? n : MainLevelLimit + Mod(n - MainLevelLimit - c, c);
        UnlockLevel(q + 1);
    }

    /// <summary>Opens the first level of a group that was just paid for and tells the level selection.</summary>
    public void UnlockLevelGroup(int startLevelNum)
    {
        SetLevelIsLock(startLevelNum, false);
        onUnlockLevelGroup?.Invoke(startLevelNum);
    }
}
