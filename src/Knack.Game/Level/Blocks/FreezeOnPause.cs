using Knack.Engine;
using Knack.Game.Shell;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// Freezes its object's subtree, and the objects in <see cref="others"/>, while the game is paused, so that
/// nothing in the level moves, counts down or decides the level under the pause panel. A level may also freeze
/// and thaw itself through <see cref="_Freeze"/> and <see cref="_Thaw"/>; either reason keeps it frozen. It stops
/// listening when the level ends, and leaves nothing frozen when it goes.
/// </summary>
public sealed class FreezeOnPause : Behaviour
{
    /// <summary>Parts of the level that run outside its subtree (an object kept elsewhere), frozen along with it.</summary>
    public List<SceneObject> others = [];

    public WiredEvent onFreeze = new();
    public WiredEvent onThaw = new();

    Action? _onPause, _onUnpause, _onEndGame;
    GameManager? _boundTo;
    LevelBehaviour? _level;
    bool _paused;
    bool _asked;
    bool _frozen;

    /// <summary>True while this component holds its subtree frozen.</summary>
    public bool IsFrozen => _frozen;

    protected override void Start()
    {
        _boundTo = GameManager.Instance;
        if (_boundTo == null) return;
        _onPause ??= Pause;
        _onUnpause ??= Unpause;
        _boundTo.pauseEvent.AddListener(_onPause);
        _boundTo.unpauseEvent.AddListener(_onUnpause);
        _level = GetComponentInParent<LevelBehaviour>(includeInactive: true);
        if (_level != null)
        {
            _onEndGame ??= EndGame;
            _level.onEndGame.AddListener(_onEndGame);
        }
        // A level shown under an open pause panel starts out frozen.
        if (_boundTo.GameState == GameState.GAMEPAUSE) Pause();
    }

    /// <summary>Freezes the subtree until <see cref="_Thaw"/>, whether or not the game is paused.</summary>
    public void _Freeze()
    {
        _asked = true;
        Apply();
    }

    /// <summary>Ends a freeze asked for by <see cref="_Freeze"/>; a pause still holds the subtree until the game resumes.</summary>
    public void _Thaw()
    {
        _asked = false;
        Apply();
    }

    void Pause()
    {
        _paused = true;
        Apply();
    }

    void Unpause()
    {
        _paused = false;
        Apply();
    }

    // A level decided while paused would never hear the resume: it stops listening and lets go of the pause.
    void EndGame()
    {
        Unbind();
        Unpause();
    }

    void Apply()
    {
        bool frozen = _paused || _asked;
        if (frozen == _frozen) return;
        _frozen = frozen;
        SetFrozen(frozen);
        if (frozen) onFreeze.Invoke();
        else onThaw.Invoke();
    }

    void SetFrozen(bool frozen)
    {
        SceneObject.Frozen = frozen;
        for (int i = 0; i < others.Count; i++)
        {
            var other = others[i];
            if (other != null && !other.IsDestroyed) other.Frozen = frozen;
        }
    }

    void Unbind()
    {
        if (_boundTo != null)
        {
            if (_onPause != null) _boundTo.pauseEvent.RemoveListener(_onPause);
            if (_onUnpause != null) _boundTo.unpauseEvent.RemoveListener(_onUnpause);
            _boundTo = null;
        }
        if (_level != null && _onEndGame != null) _level.onEndGame.RemoveListener(_onEndGame);
        _level = null;
    }

    protected override void OnDestroy()
    {
        Unbind();
        if (!_frozen) return;
        _frozen = false;
        SetFrozen(false);
    }
}
