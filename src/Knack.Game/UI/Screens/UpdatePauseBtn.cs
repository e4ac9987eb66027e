using Knack.Engine;
using Knack.Game.Shell;

namespace Knack.Game.UI.Screens;

/// <summary>
/// Lets a level react to pausing through its own events, and open or close the pause panel or let touches
/// through its mask. When the level goes, the mask catches input again.
/// </summary>
public class UpdatePauseBtn : Behaviour
{
    public WiredEvent onPauseEvent = new();
    public WiredEvent onUnpauseEvent = new();

    Action? _onPause, _onUnpause, _onEndGame;
    GameManager? _boundTo;
    LevelBehaviour? _level;

    protected override void Start()
    {
        _boundTo = GameManager.Instance;
        if (_boundTo == null) return;
        _onPause = RaisePause;
        _onUnpause = RaiseUnpause;
        _boundTo.pauseEvent.AddListener(_onPause);
        _boundTo.unpauseEvent.AddListener(_onUnpause);
        _level = GetComponentInParent<LevelBehaviour>(includeInactive: true);
        if (_level != null)
        {
            _onEndGame = Unbind;
            _level.onEndGame.AddListener(_onEndGame);
        }
    }

    void RaisePause() => onPauseEvent.Invoke();
    void RaiseUnpause() => onUnpauseEvent.Invoke();

    void Unbind()
    {
        if (_boundTo == null) return;
        if (_onPause != null) _boundTo.pauseEvent.RemoveListener(_onPause);
        if (_onUnpause != null) _boundTo.unpauseEvent.RemoveListener(_onUnpause);
        _boundTo = null;
    }

    protected override void OnDestroy()
    {
        Unbind();
        if (_level != null && _onEndGame != null) _level.onEndGame.RemoveListener(_onEndGame);
        SetPauseMask(true);
    }

    public void SetPauseMask(bool value) => GamingView.Find()?.SetPauseMask(value);

    public void SetPausePanel(bool enable)
    {
        var view = GamingView.Find();
        if (enable) view?.Pause();
        else view?.ExitPausePanel();
    }
}
