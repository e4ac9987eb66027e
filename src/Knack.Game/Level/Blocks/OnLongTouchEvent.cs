using Knack.Engine;
using Knack.Engine.Input;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// A hold on this object's collider: each press counts from 0, and once one press has lasted <see cref="duration"/>
/// seconds <see cref="onComplete"/> fires and measuring stops for good.
/// </summary>
public class OnLongTouchEvent : Behaviour, IPointerTarget
{
    public bool isStart;
    public float duration;
    public WiredEvent onComplete = new();
    internal bool _isTouch;
    internal float _duration;

    protected override void Awake() => WorldTouch.Use(this);

    public void OnPress()
    {
        _duration = 0f;
        _isTouch = true;
    }

    public void OnRelease() => _isTouch = false;

    protected override void Update()
    {
        if (!isStart || !_isTouch) return;
        _duration += Runtime!.Time.DeltaTime;
        if (duration <= _duration)
        {
            isStart = false;
            onComplete.Invoke();
        }
    }
}
