using System.Numerics;
using static Knack.Engine.Tweens.TweenValues;

namespace Knack.Engine.Tweens;

/// <summary>Tweens of a UI rectangle's anchored position and size.</summary>
public static class RectTransformTweens
{
    internal static Tween AnchorPosTo(this RectTransform rect, Vector2 anchoredPosition, float seconds) =>
        Tween.On(rect, TweenKind.AnchorPosition, Pack(anchoredPosition), seconds);

    /// <summary>Tweens the anchored position's x to <paramref name="x"/> canvas units, leaving y alone.</summary>
    public static Tween AnchorPosXTo(this RectTransform rect, float x, float seconds) =>
        Tween.On(rect, TweenKind.AnchorPosition, Pack(x), seconds, axis: 0);

    /// <summary>Tweens the anchored position's y to <paramref name="y"/> canvas units, leaving x alone.</summary>
    public static Tween AnchorPosYTo(this RectTransform rect, float y, float seconds) =>
        Tween.On(rect, TweenKind.AnchorPosition, Pack(y), seconds, axis: 1);

    /// <summary>Tweens the size delta (the size beyond the anchors' spread).</summary>
    public static Tween SizeTo(this RectTransform rect, Vector2 sizeDelta, float seconds) =>
        Tween.On(rect, TweenKind.SizeDelta, Pack(sizeDelta), seconds);
}
