using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;
using Knack.Engine.UI;
using Color = Knack.Engine.Color;

namespace Knack.Game.Economy;

/// <summary>
/// One flying coin of a shower: it follows a quadratic curve from its start over a control point to a target that
/// may move, lands, runs its arrival action, then swells and fades and goes idle (inactive) again.
/// </summary>
public class CoinTween : Behaviour
{
    /// <summary>Progress 0 to 1; 1 means idle.</summary>
    [Transient] public float tweenTimer = 1f;
    [Transient] public Vector3 startPos, midPos;
    [Transient] public Transform? targetTrans;

    /// <summary>The coin's number in its shower; with <see cref="accelerate"/> -1 it sets the speed.</summary>
    [Transient] public int index;
    [Transient] public UIImage? image;
    [Transient] public Action? onComplete;

    /// <summary>Speed factor; -1: 1 + 0.1 x <see cref="index"/>, so coin 0 is the slowest (1 s of flight).</summary>
    [Transient] public int accelerate = -1;

    static readonly Color Gone = new(1f, 1f, 1f, 0f);

    Func<Color>? _getColor;
    Action<Color>? _setColor;
    Action? _goIdle;

    protected override void Awake() => image = GetComponent<UIImage>();

    public void Move(int index, Vector3 startPos, Vector3 midPos, Transform targetTrans, int accelerate, Action? onComplete)
    {
        this.index = index;
        this.startPos = startPos;
        this.midPos = midPos;
        this.targetTrans = targetTrans;
        this.accelerate = accelerate;
        this.onComplete = onComplete;
        SceneObject.SetActive(true);
        Transform.KillTweens();
        if (image != null) Runtime?.Tweens.KillTarget(image);
        if (image != null) image.color = Color.White;
        Transform.LocalScale = Vector3.One;
        Transform.Position = startPos;
        tweenTimer = 0f;
    }

    protected override void Update()
    {
        if (tweenTimer == 1f) return;
        if (targetTrans == null || targetTrans.SceneObject.IsDestroyed)
        {
            tweenTimer = 1f;
            Arrive();
            return;
        }
        Transform.Position = GetBezierPos(tweenTimer, startPos, midPos, targetTrans.Position);
        float speed = accelerate == -1 ? 1f + 0.1f * index : accelerate;
        tweenTimer = Math.Clamp(tweenTimer + Runtime!.Time.FrameDeltaTime * speed, 0f, 1f);
        if (tweenTimer == 1f)
        {
            Transform.Position = targetTrans.Position;
            Arrive();
        }
    }

    void Arrive()
    {
        var done = onComplete;
        onComplete = null;
        done?.Invoke();
        Transform.ScaleTo(2f, 0.3f);
        if (image == null)
        {
            GoIdle();
            return;
        }
        var fade = Tween.To(_getColor ??= GetColor, _setColor ??= SetColor, Gone, 0.3f).SetTarget(image);
        fade.OnComplete(_goIdle ??= GoIdle);
    }

    Color GetColor() => image!.color;
    void SetColor(Color c) => image!.color = c;
    void GoIdle() => SceneObject.SetActive(false);

    /// <summary>The quadratic Bézier point (1 - t)² start + 2t(1 - t) center + t² end.</summary>
    public static Vector3 GetBezierPos(float t, Vector3 start, Vector3 center, Vector3 end)
    {
        float u = 1f - t;
        return u * u * start + 2f * t * u * center + t * t * end;
    }
}
