using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 94's firewood, lit by rubbing: the time the pressed pointer spends moving over its collider adds up, and once
/// it passes <see cref="maxTime"/> seconds the wood catches (<see cref="onShowFire"/>, once). Leaving the wood or
/// lifting the finger starts the count again; a finger resting still on it neither adds nor resets. A pointer that
/// reports its moves in bursts (a mouse, a remote desktop) still rubs between them, for up to <see cref="StillGrace"/>.
/// </summary>
public sealed class WoodFire_94 : Behaviour, IPointerTarget
{
    /// <summary>How long after its last move a pressed pointer still counts as rubbing, in seconds.</summary>
    public const float StillGrace = 0.1f;

    public float maxTime = 1f;
    public WiredEvent onShowFire = new();

    [Transient] public float _time;
    [Transient] public bool _isShow;

    Vector2 _last;
    float _still = StillGrace;

    public bool IsShow => _isShow;

    protected override void Awake() => WorldTouch.Use(this);

    public void OnPointerEnter()
    {
        _time = 0f;
        _still = StillGrace;
        _last = InputState.For(Runtime!).PointerPosition;
    }

    public void OnPointerExit() => _time = 0f;

    public void OnPointerOver()
    {
        if (_isShow) return;
        var input = InputState.For(Runtime!);
        var now = input.PointerPosition;
        float dt = Runtime!.Time.FrameDeltaTime;
        if (!input.PointerHeld)
        {
            _time = 0f;
            _still = StillGrace;
        }
        else if (!input.PointerPressed && now != _last)
        {
            _time += dt;
            _still = 0f;
        }
        else if (_still < StillGrace)
        {
            _still += dt;
            if (_still <= StillGrace) _time += dt;
        }
        _last = now;
        if (_time > maxTime) ShowFire();
    }

    public void ShowFire()
    {
        if (_isShow) return;
        _isShow = true;
        Log.Info("ShowFire");
        onShowFire.Invoke();
    }
}
