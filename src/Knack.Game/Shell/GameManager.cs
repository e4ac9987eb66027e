using Knack.Engine;
using Knack.Engine.Diagnostics;
using Knack.Engine.Rendering;
using Knack.Game.Platform;
using Knack.Game.UI.Audio;
using Knack.Game.UI.Widgets;
using Knack.Game.Level.Spawning;

namespace Knack.Game.Shell;

/// <summary>
/// The game controller: knows what the game is doing, turns level results and screen requests into calls on the
/// level catalogue, keeps the attempt counter and the hint flags, and sends the level-finish report.
/// The first result of a level object wins; any later win or fail of it is ignored.
/// </summary>
public sealed class GameManager : PersistentSingleton<GameManager>, IGameFlow
{
    public const float WinScreenDelay = 2f;
    public const float FailReloadDelay = 0.2f;
    public const int WinSoundIndex = 4;

    /// <summary>Played when a level is won: switched off and on, so its effect starts from the beginning.</summary>
    public SceneObject? successEffect;
    public Camera? UICamera;
    public Camera? mainCamera;
    public WiredEvent pauseEvent = new();
    public WiredEvent unpauseEvent = new();

    [Transient] public MainDataProxy? mainDataProxy;

    GameState _gameState = GameState.NONE;
    internal LevelBehaviour? _currentLevel;
    internal int _attempt;
    internal bool _isEnd;
    internal bool _isTips;
    internal bool _isUnlockTip;
    bool _winShown;
    Action? _reload;
    Action? _showWin;

    /// <summary>The current state; every change is written to the event stream.</summary>
    public GameState GameState
    {
        get => _gameState;
        set
        {
            if (_gameState == value) return;
            var from = _gameState;
            _gameState = value;
            Emit("game_state", ("from", from.ToString()), ("to", value.ToString()));
        }
    }

    public bool IsTips
    {
        get => _isTips;
        set
        {
            _isTips = value;
            if (value) _isUnlockTip = true;
        }
    }

    public bool IsUnlockTip
    {
        get => _isUnlockTip;
        set => _isUnlockTip = value;
    }

    public LevelBehaviour? CurrentLevel => _currentLevel;

    IScreenNavigator? Screens => Runtime?.GetService<IScreenNavigator>();

    protected override void Awake()
    {
        PosChange.uGUICamera = UICamera;
        FitMainCamera();
        // A duplicate that arrives with a reloaded scene goes away without starting anything.
        if (!ResolveSingleton()) return;
        Runtime!.SetService<IGameFlow>(this);

        ApplicationFacade.Instance.StartUp();
        mainDataProxy = ApplicationFacade.Instance.RetrieveProxy(MainDataProxy.NAME) as MainDataProxy;

        pauseEvent = new WiredEvent();
        unpauseEvent = new WiredEvent();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Runtime?.RemoveService<IGameFlow>(this);
    }

    void FitMainCamera()
    {
        if (mainCamera == null) return;
        var aspect = ScreenInfo.For(Runtime!).Aspect;
        mainCamera.orthographicSize = CameraFitting.FittedSize(mainCamera.orthographicSize, aspect);
    }

    protected override void Start()
    {
        GameState = GameState.GAMEREADY;
        Screens?.ShowStart();
    }

    /// <summary>Binds a freshly shown level: it may be decided again, and the control buttons raise its events.</summary>
    public void OnLoadLevelCompleted(LevelBehaviour curLv)
    {
        _currentLevel = curLv;
        _isEnd = false;
        _winShown = false;
    }

    public void GamePause()
    {
        pauseEvent?.Invoke();
        GameState = GameState.GAMEPAUSE;
    }

    public void GameUnpause()
    {
        GameState = GameState.GAMING;
        unpauseEvent?.Invoke();
    }

    public void GameWin()
    {
        if (_isEnd) return;
        _isEnd = true;
        AudioManager.PlaySFX(WinSoundIndex);
        GameState = GameState.GAMEWIN;
        _currentLevel?.onSuccess.Invoke();
        this.NewDelay(WinScreenDelay, _showWin ??= ShowWinView);
        PlaySuccessEffect();
        _attempt += 1;
        LevelFinish(false, true);
        _isUnlockTip = false;
    }

    void ShowWinView()
    {
        _winShown = true;
        Screens?.ShowWin();
    }

    void PlaySuccessEffect()
    {
        if (successEffect == null) return;
        successEffect.SetActive(false);
        successEffect.SetActive(true);
    }

    /// <summary>The level failed: its fail event, then an automatic reload after 0.2 s. There is no fail screen.</summary>
    public void GameFail()
    {
        if (_isEnd) return;
        GameState = GameState.GAMEFAIL;
        _isEnd = true;
        _currentLevel?.onFail.Invoke();
        this.Delay(FailReloadDelay, _reload ??= ReloadLevel);
    }

    /// <summary>The level is skipped as solved.</summary>
    public void GamePass()
    {
        if (_isEnd) return;
        _attempt += 1;
        LevelFinish(true, true);
        NextLevel();
        _isUnlockTip = false;
    }

    /// <summary>Sends the level-finish report, then clears the hint flag; a final result also restarts the attempt count.</summary>
    public void LevelFinish(bool isPass, bool isResult)
    {
        AnalyticsReporter.Instance?.OnLevelFinish(_isTips, isPass, isResult, _attempt);
        Emit("level_finish", ("level", LevelManager.LevelNumber), ("isUseTips", _isTips),
            ("isPass", isPass), ("isResult", isResult), ("playNum", _attempt));
        _isTips = false;
        if (isResult) _attempt = 0;
    }

    /// <summary>Retry: the same level number again. An obtained hint stays open.</summary>
    public void ReloadLevel()
    {
        _attempt += 1;
        LevelFinish(false, false);
        GameState = Show(LevelManager.LevelNumber);
        PoolManager.Instance?.ResetPool();
    }

    public void NextLevel()
    {
        _currentLevel?.onEndGame.Invoke();
        GameState = Show(LevelManager.LevelNumber + 1);
        PoolManager.Instance?.ResetPool();
        _isUnlockTip = false;
    }

    public void EnterLevel(int lvIndex)
    {
        GameState = Show(lvIndex);
        PoolManager.Instance?.ResetPool();
    }

    /// <summary>
    /// The catalogue shows the level; the controller binds what it made. The state that follows: playing, or back on
    /// the menus when nothing was shown (a locked group, a level that could not be loaded).
    /// </summary>
    GameState Show(int number)
    {
        var catalogue = LevelManager.Instance;
        if (catalogue == null)
        {
            Log.Error("GameManager: there is no LevelManager to show levels.");
            return GameState.GAMEREADY;
        }
        var level = catalogue.ShowLevel(number);
        if (level == null) return GameState.GAMEREADY;
        OnLoadLevelCompleted(level);
        return GameState.GAMING;
    }

    /// <summary>
    /// Leaves the running level for the level selection. A won level is left this way from the win screen (the next
    /// level is unlocked unless it opens a locked group); a won or failed level cannot be left before that.
    /// </summary>
    public void ExitLevel()
    {
        bool fromWinScreen = _isEnd && _winShown;
        if (_isEnd && !fromWinScreen) return;
        GameState = GameState.GAMEREADY;
        var catalogue = LevelManager.Instance;
        if (fromWinScreen)
        {
            Screens?.HideWin();
            catalogue?.UnlockNextLevel();
        }
        catalogue?.ExitLevel();
        if (LevelManager.LevelNumber <= LevelManager.MainLevelLimit) Screens?.ShowLevelSelection();
        else Screens?.ShowSpecialSelection();
        _winShown = false;
        if (fromWinScreen) return;
        _attempt += 1;
        LevelFinish(false, false);
        _isUnlockTip = false;
        _attempt = 0;
    }

    /// <summary>Publishes the current level number to the main data.</summary>
    public void UpdateLevel() => mainDataProxy?.UpdateLevel(LevelManager.LevelNumber);

    void Emit(string type, params (string Key, object? Value)[] fields) => Runtime?.GetService<EventStream>()?.Emit(type, fields);
}
