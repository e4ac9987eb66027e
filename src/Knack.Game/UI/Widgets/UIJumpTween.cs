using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;

namespace Knack.Game.UI.Widgets;

/// <summary>
/// An attention hop on a UI element: <see cref="delayTime"/> seconds after it starts, then every
/// <see cref="loopbase"/> seconds while <see cref="active"/>, it hops twice, stretching to
/// (<see cref="scaleX"/>, <see cref="scaleY"/>) and rising by <see cref="hight"/> canvas units.
/// </summary>
public class UIJumpTween : Behaviour
{
    public float timer = 2f;
    public float delayTime = 2f;
    public float loopbase = 3f;
    public float scaleX = 0.8f;
    public float scaleY = 1.15f;
    public float hight = 80f;
    public bool active = true;

    [Transient] public RectTransform? rect;

    Sequence _hop;

    protected override void Start()
    {
        rect = SceneObject.RectTransform;
        timer = delayTime;
    }

    protected override void Update()
    {
        if (!active || rect == null) return;
        timer -= Runtime!.Time.FrameDeltaTime;
        if (timer > 0f) return;
        timer = loopbase;
        Hop(rect);
    }

    void Hop(RectTransform r)
    {
        // A hop still running lands first, so the next one starts from the resting place.
        if (_hop.IsActive) _hop.Kill(complete: true);
        float y = r.AnchoredPosition.Y;
        var stretch = new Vector3(scaleX, scaleY, 1f);
        _hop = Tween.Sequence()
            .Append(r.ScaleTo(stretch, 0.3f).SetEase(Ease.OutQuad))
            .Join(r.AnchorPosYTo(y + hight, 0.3f).SetEase(Ease.OutQuad))
            .Append(r.ScaleTo(Vector3.One, 0.2f).SetEase(Ease.OutBack))
            .Join(r.AnchorPosYTo(y, 0.2f).SetEase(Ease.Linear))
            .Append(r.ScaleTo(stretch, 0.3f).SetEase(Ease.OutQuad))
            .Join(r.AnchorPosYTo(y + hight, 0.3f).SetEase(Ease.OutQuad))
            .Append(r.ScaleTo(Vector3.One, 0.3f).SetEase(Ease.OutBack))
            .Join(r.AnchorPosYTo(y, 0.2f).SetEase(Ease.Linear))
            .SetTarget(r);
    }
}
