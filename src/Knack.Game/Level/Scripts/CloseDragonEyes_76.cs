using Knack.Engine;
using Knack.Engine.Input;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 76's dragon eyes: while any finger rests on this object's collider the dragon sees nothing, so
/// <see cref="deadlyArea"/> is hidden; when the last finger lifts it shows again. Any finger counts, not only the
/// primary one, because the other hand is busy with the move buttons. <see cref="Stop"/> freezes it (the dragon is
/// awake or the level is over).
/// </summary>
public sealed class CloseDragonEyes_76 : Behaviour
{
    /// <summary>What the open eye watches; touching it wakes the dragon.</summary>
    public SceneObject? deadlyArea;
    /// <summary>Shown while the eyes are covered (a hand over them).</summary>
    public SceneObject? closedLook;
    public WiredEvent onClose = new();
    public WiredEvent onOpen = new();

    [Transient] public bool _isClose;
    [Transient] public bool _isStop;

    public bool IsClose => _isClose;

    protected override void Awake() => WorldTouch.Use(this);

    protected override void Update()
    {
        if (_isStop) return;
        bool covered = Covered();
        if (covered == _isClose) return;
        _isClose = covered;
        deadlyArea?.SetActive(!covered);
        closedLook?.SetActive(covered);
        Log.Info(covered ? "Close" : "Open");
        (covered ? onClose : onOpen).Invoke();
    }

    bool Covered()
    {
        var input = InputState.For(Runtime!);
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.IsDown && WorldTouch.OnNamed(this, touch.FingerId)) return true;
        }
        return false;
    }

    /// <summary>Stops following the fingers; the eyes stay as they are.</summary>
    public void Stop() => _isStop = true;
}
