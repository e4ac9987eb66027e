using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Level.Gestures;

/// <summary>
/// Spread two fingers on this object to push <see cref="leftGround"/> left and <see cref="rightGround"/> right, by the
/// change of the finger spread (pixels) × the frame time in world units each; pinching pulls them back. The spread
/// gathered in <see cref="limit"/> stops spreading above 100 and pinching at 0. It never completes. The log hears of
/// each landing and each turn between spreading and pinching, not of every frame, so a steady spread writes nothing.
/// </summary>
public sealed class TwoFingerDrag : Behaviour
{
    const float MaxSpread = 100f;

    public WiredEvent onComplete = new();
    public Camera? mainCamera;
    public Transform? leftGround;
    public Transform? rightGround;
    public float lastDistance;
    public float limit;
    internal int _touchCount;
    internal bool _isTouch;
    internal bool _isComplete;
    internal Vector2 _downPos1;

    readonly TwoFingerPair _pair = new();
    int _logged;

    protected override void Awake() => WorldTouch.Use(this);

    protected override void Start() => mainCamera = DragRule.GameCamera(this);

    protected override void Update()
    {
        if (_isComplete) return;
        var step = _pair.Step(this);
        _touchCount = _pair.TouchCount;
        if (_pair.AnyBegan) _isTouch = true;
        if (step == PairStep.Landed) Began();
        else if (step == PairStep.Moved) Spread();
    }

    /// <summary>Takes the finger spread as the reference for the next step.</summary>
    public void Began()
    {
        lastDistance = _pair.Distance;
        _logged = 0;
        Log.Info("Began" + lastDistance);
    }

    void Spread()
    {
        float d = _pair.Distance;
        float a = MathF.Abs(lastDistance - d);
        float step = a * Runtime!.Time.DeltaTime;
        if (d > lastDistance)
        {
            if (limit > MaxSpread) return;
            limit += a;
            Say(1, "big");
            Push(leftGround, -step);
            Push(rightGround, step);
        }
        else if (d < lastDistance)
        {
            if (limit <= 0f) return;
            limit -= a;
            Say(-1, "small");
            Push(leftGround, step);
            Push(rightGround, -step);
        }
        lastDistance = d;
    }

    void Say(int way, string word)
    {
        if (_logged == way) return;
        _logged = way;
        Log.Info(word);
    }

    static void Push(Transform? t, float dx)
    {
        if (t != null) t.Position += new Vector3(dx, 0f, 0f);
    }
}
