using Knack.Engine;
using Knack.Engine.Tweens;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 86's ending: <see cref="Win"/> shows the girl (riding the dragon) and fires <see cref="onWinStart"/>; the dragon
/// then flies to <see cref="destination"/> in <see cref="moveTime"/> seconds and, landed, thuds and fires
/// <see cref="onWinEnd"/>. It runs once.
/// </summary>
public sealed class WinDragon_86 : Behaviour
{
    public const int LandSound = 20;

    public SceneObject? girl;
    public Transform? destination;
    public float moveTime = 1f;
    public WiredEvent onWinStart = new();
    public WiredEvent onWinEnd = new();

    [Transient] public bool _isWin;
    [Transient] public bool _isLanded;

    Tween _move;
    Action? _landed;

    public void Win()
    {
        if (_isWin) return;
        _isWin = true;
        Log.Info("Win");
        girl?.SetActive(true);
        onWinStart.Invoke();
        if (destination == null) { Landed(); return; }
        _move = Transform.MoveTo(destination.Position, moveTime).SetEase(Ease.InOutSine).OnComplete(_landed ??= Landed);
    }

    void Landed()
    {
        _isLanded = true;
        AudioManager.PlaySFX(LandSound);
        onWinEnd.Invoke();
    }

    protected override void OnDestroy()
    {
        if (_move.IsActive) _move.Kill();
    }
}
