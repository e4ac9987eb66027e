using Knack.Engine;
using Knack.Engine.Input;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// One fountain's hold spot: while any finger rests on its collider (the mouse, or one finger of several),
/// <see cref="IsHold"/> is true, and the <see cref="Fountain"/> beat sends the water up here instead of at its
/// usual side. A tap is over before any beat.
/// </summary>
public sealed class HoldFountain : Behaviour
{
    public WiredEvent onHold = new();
    public WiredEvent onLetGo = new();

    [Transient] public bool _isHold;

    public bool IsHold => _isHold && Enabled;

    protected override void Awake() => WorldTouch.Use(this);

    protected override void Update()
    {
        bool held = Held();
        if (held == _isHold) return;
        _isHold = held;
        (held ? onHold : onLetGo).Invoke();
    }

    bool Held()
    {
        var input = InputState.For(Runtime!);
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.IsDown && WorldTouch.OnNamed(this, touch.FingerId)) return true;
        }
        return false;
    }

    protected override void OnDisable() => _isHold = false;
}
