using System.Numerics;

namespace Knack.Engine;

/// <summary>
/// The transform of a UI element: a rectangle placed by anchors (fractions of the parent rectangle),
/// a pivot (fraction of its own rectangle), an anchored position (pivot offset from the anchor point)
/// and a size delta (size beyond the anchors' spread).
/// </summary>
public class RectTransform : Transform
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _anchoredPosition;
    Vector2 _sizeDelta = new(100f, 100f);

    /// <summary>Layout results of the UI canvas for this rectangle; made on its first layout pass.</summary>
    internal UI.RectNode? UiNode;

    /// <summary>Bumped on every change of the rectangle's placement, so layout can be redone lazily.</summary>
    public int RectVersion { get; private set; }

    /// <summary>Lower-left anchor as a fraction of the parent rectangle, (0, 0) bottom left to (1, 1) top right.</summary>
    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; RectVersion++; } }
    /// <summary>
    /// Upper-right anchor as a fraction of the parent rectangle; equal to <see cref="AnchorMin"/> for a fixed-size
    /// element.
    /// </summary>
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; RectVersion++; } }
    /// <summary>
    /// The point of the rectangle, as a fraction of its own size, that the anchored position places and the rectangle
    /// rotates and scales about.
    /// </summary>
    public Vector2 Pivot { get => _pivot; set { _pivot = value; RectVersion++; } }
    /// <summary>Offset of the pivot from the anchor point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; RectVersion++; } }
    /// <summary>Size beyond the anchors' spread in canvas units; the whole size when the anchors meet.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; RectVersion++; } }

    /// <summary>The rectangle's size given the size of its parent's rectangle.</summary>
    public Vector2 SizeIn(Vector2 parentSize) => (_anchorMax - _anchorMin) * parentSize + _sizeDelta;

    internal override void CopyFrom(Transform other)
    {
        base.CopyFrom(other);
        if (other is RectTransform r)
        {
            _anchorMin = r._anchorMin; _anchorMax = r._anchorMax; _pivot = r._pivot;
            _anchoredPosition = r._anchoredPosition; _sizeDelta = r._sizeDelta;
            RectVersion++;
        }
    }
}
