using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Game.Level.Blocks;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Rub to light: the pressed pointer moving over the object gathers time, and once more than <see cref="maxTime"/>
/// seconds are gathered the object lights, once: <see cref="lightObj"/> shows and <see cref="onLight"/> fires. A
/// pointer counts as moving for <see cref="StillGrace"/> seconds after it last moved (a mouse reports less often
/// than the game draws), so a finger held still gathers nothing. Leaving the object or letting go starts the count
/// again.
/// </summary>
public class RubLamp : Behaviour, IPointerTarget
{
    public const int LampSound = 10;
    public const float StillGrace = 0.1f;

    public bool isStart = true;
    public float maxTime = 1f;
    public SceneObject? lightObj;
    public int lightSound = LampSound;
    public WiredEvent onLight = new();

    [Transient] public float _time;
    [Transient] public bool _isLit;

    Vector2 _lastPos;
    float _sinceMove = float.MaxValue;

    public bool IsStart
    {
        set => isStart = value;
    }

    public bool IsLit => _isLit;

    protected override void Awake() => WorldTouch.Use(this);

    public void OnPointerEnter()
    {
        Restart();
        _lastPos = InputState.For(Runtime!).PointerPosition;
    }

    public void OnPointerExit() => Restart();

    void Restart()
    {
        _time = 0f;
        _sinceMove = float.MaxValue;
    }

    public void OnPointerOver()
    {
        var input = InputState.For(Runtime!);
        var now = input.PointerPosition;
        var last = _lastPos;
        _lastPos = now;
        if (_isLit || !isStart) return;
        if (!input.PointerHeld)
        {
            Restart();
            return;
        }
        // The frame a press lands is where rubbing begins, not a stroke.
        if (input.PointerPressed) return;
        float dt = Runtime!.Time.DeltaTime;
        if (now != last) _sinceMove = 0f;
        else if (_sinceMove < float.MaxValue) _sinceMove += dt;
        if (_sinceMove > StillGrace) return;
        _time += dt;
        if (_time > maxTime) Light();
    }

    /// <summary>Lights it at once (a level may light it another way); only the first call counts.</summary>
    public void Light()
    {
        if (_isLit) return;
        _isLit = true;
        lightObj?.SetActive(true);
        AudioManager.PlaySFX(lightSound);
        onLight.Invoke();
    }
}
