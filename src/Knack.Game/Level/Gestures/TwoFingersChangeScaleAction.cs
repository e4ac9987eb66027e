using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Level.Gestures;

/// <summary>
/// Pinch to shrink: while two fingers on this object move, <see cref="target"/>'s scale follows the finger spread
/// (scale = spread × the scale-to-spread ratio taken when the pair landed), never growing. Spreading takes the
/// ratio along, so the next pinch shrinks at once (the mouse's mirrored finger starts at its press point and has to
/// spread first). At or below <see cref="targetScale"/> the scale is set to it exactly, <see cref="onComplete"/> fires
/// once and the component stops.
/// </summary>
public sealed class TwoFingersChangeScaleAction : Behaviour
{
    const float Tiny = 1e-5f;

    public Transform? target;
    public float targetScale;
    public WiredEvent onComplete = new();
    public Camera? mainCamera;
    internal int _touchCount;
    internal bool _isTouch;
    internal bool _isComplete;
    internal Vector2 _downPos1;
    internal float _proportion;

    readonly TwoFingerPair _pair = new();

    protected override void Awake() => WorldTouch.Use(this);

    protected override void Start() => mainCamera = DragRule.GameCamera(this);

    protected override void Update()
    {
        if (_isComplete || target == null) return;
        var step = _pair.Step(this);
        _touchCount = _pair.TouchCount;
        if (_pair.AnyBegan) _isTouch = true;
        if (step == PairStep.Landed) Began();
        else if (step == PairStep.Moved) Pinch();
    }

    /// <summary>Takes the ratio of the target's scale to the spread of the two fingers on the object.</summary>
    public void Began()
    {
        float d = _pair.Distance;
        _proportion = target != null && d > Tiny ? target.LocalScale.X / d : 0f;
    }

    void Pinch()
    {
        if (MathF.Abs(_proportion) < Tiny) Began();
        float d = _pair.Distance;
        float s = d * _proportion;
        if (MathF.Abs(s) < Tiny) return;
        float current = target!.LocalScale.X;
        if (s <= targetScale)
        {
            _isComplete = true;
            target.LocalScale = new Vector3(targetScale);
            onComplete.Invoke();
            return;
        }
        // The object never grows; a spread only moves the ratio out to where the fingers are.
        if (s > current)
        {
            _proportion = current / d;
            return;
        }
        target.LocalScale = new Vector3(s);
    }
}
