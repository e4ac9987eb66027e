using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Level.Gestures;

/// <summary>
/// Slide to scale: while a press that began on this object's collider lasts, each frame the pointer's travel since
/// the frame before (pixels) × frame time × <see cref="speed"/> is added to this object's scale and written to
/// <see cref="target"/>, held between the absolute scales of <see cref="limit"/> when it is on. An axis whose speed is
/// (nearly) zero is left out of the limit.
/// </summary>
public sealed class SlideChangeScaleAction : Behaviour, IPointerTarget
{
    const float StillSpeed = 0.01f;

    public bool isStop;
    public Transform? target;
    public Vector2 speed;
    public MoveLimit limit;
    public Vector2 _lastDownPos;
    public bool startCast;
    public bool lockX;
    public bool lockY;

    public bool Stop { set => isStop = value; }

    protected override void Awake() => WorldTouch.Use(this);

    protected override void Start()
    {
        if (MathF.Abs(speed.X) < StillSpeed) lockX = true;
        if (MathF.Abs(speed.Y) < StillSpeed) lockY = true;
    }

    public void OnPress()
    {
        startCast = true;
        _lastDownPos = InputState.For(Runtime!).PointerPosition;
    }

    public void OnRelease() => startCast = false;

    public void OnDrag()
    {
        if (isStop || !startCast || target == null) return;
        var p = InputState.For(Runtime!).PointerPosition;
        var s = Transform.LocalScale;
        float dt = Runtime!.Time.DeltaTime;
        float x = s.X + dt * (p.X - _lastDownPos.X) * speed.X;
        float y = s.Y + dt * (p.Y - _lastDownPos.Y) * speed.Y;
        _lastDownPos = p;
        if (limit.limit)
        {
            if (!lockX) x = MathF.Min(MathF.Max(x, limit.minPos.X), limit.maxPos.X);
            if (!lockY) y = MathF.Min(MathF.Max(y, limit.minPos.Y), limit.maxPos.Y);
        }
        target.LocalScale = new Vector3(x, y, s.Z);
    }
}
