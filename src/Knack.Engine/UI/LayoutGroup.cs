using System.Numerics;

namespace Knack.Engine.UI;

/// <summary>
/// Places the active children of its object inside its rectangle, before they are laid out. Children it
/// places get anchors at the top-left corner and their anchored position and size written for them;
/// values only change when the arrangement does.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    /// <summary>Space kept free inside the rectangle around the children.</summary>
    public RectPadding padding = new();

    /// <summary>Where the children as a block sit when they do not fill the rectangle.</summary>
    public BoxAlignment childAlignment = BoxAlignment.TopLeft;

    internal abstract void Arrange(RectNode node);

    /// <summary>Puts a child at <paramref name="x"/>, <paramref name="fromTop"/> (canvas units from the top-left inner corner) with size <paramref name="w"/> x <paramref name="h"/>.</summary>
    internal static void Place(RectTransform child, float x, float fromTop, float w, float h)
    {
        var corner = new Vector2(0f, 1f);
        if (child.AnchorMin != corner) child.AnchorMin = corner;
        if (child.AnchorMax != corner) child.AnchorMax = corner;
        var p = child.Pivot;
        var pos = new Vector2(x + p.X * w, -(fromTop + (1f - p.Y) * h));
        if (child.AnchoredPosition != pos) child.AnchoredPosition = pos;
        var size = new Vector2(w, h);
        if (child.SizeDelta != size) child.SizeDelta = size;
    }

    /// <summary>How many children take part: active rect children.</summary>
    internal static int CountChildren(Transform t)
    {
        int n = 0;
        for (int i = 0; i < t.ChildCount; i++)
            if (Takes(t.GetChild(i))) n++;
        return n;
    }

    internal static bool Takes(Transform child)
    {
        if (child is not RectTransform || !child.SceneObject.ActiveSelf || child.SceneObject.IsDestroyed) return false;
        var e = child.SceneObject.GetComponent<LayoutElement>();
        return e == null || !e.Enabled || !e.ignoreLayout;
    }

    /// <summary>The first enabled <see cref="ILayoutSize"/> on the object, overridden by its <see cref="LayoutElement"/>.</summary>
    internal static Vector2 PreferredSize(RectTransform rt)
    {
        var size = Vector2.Zero;
        bool measured = false;
        LayoutElement? element = null;
        var comps = rt.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { Enabled: true } b) continue;
            if (b is LayoutElement e) element ??= e;
            else if (b is ILayoutSize s && !measured)
            {
                size = new Vector2(s.PreferredWidth, s.PreferredHeight);
                measured = true;
            }
        }
        if (element != null)
        {
            if (element.preferredWidth >= 0) size.X = element.preferredWidth;
            if (element.preferredHeight >= 0) size.Y = element.preferredHeight;
        }
        return size;
    }
}
