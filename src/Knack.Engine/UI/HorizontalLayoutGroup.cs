using System.Numerics;

namespace Knack.Engine.UI;

/// <summary>
/// Lines the active children up left to right with <see cref="spacing"/> between them. Sizes stay the
/// children's own unless the group controls them (preferred sizes), and with force-expand a controlled size
/// grows to share the free width or to fill the height.
/// </summary>
public sealed class HorizontalLayoutGroup : LayoutGroup, ILayoutSize
{
    /// <summary>Gap between neighbouring children, in canvas units.</summary>
    public float spacing;
    /// <summary>Gives each child its preferred width instead of keeping its own.</summary>
    public bool controlChildWidth;
    /// <summary>Gives each child its preferred height instead of keeping its own.</summary>
    public bool controlChildHeight;
    /// <summary>With <see cref="controlChildWidth"/>, shares the free width out equally among the children.</summary>
    public bool childForceExpandWidth;
    /// <summary>With <see cref="controlChildHeight"/>, makes every child as tall as the inner rectangle.</summary>
    public bool childForceExpandHeight;

    /// <summary>Padding plus the children's widths and the spacing between them.</summary>
    public float PreferredWidth
    {
        get
        {
            var t = Transform;
            var parentSize = (t as RectTransform)?.UiNode?.Size ?? Vector2.Zero;
            float sum = padding.left + padding.right;
            int n = 0;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var c = t.GetChild(i);
                if (!Takes(c)) continue;
                var rt = (RectTransform)c;
                sum += controlChildWidth ? PreferredSize(rt).X : rt.SizeIn(parentSize).X;
                n++;
            }
            return n > 1 ? sum + spacing * (n - 1) : sum;
        }
    }

    /// <summary>Padding plus the tallest child's height.</summary>
    public float PreferredHeight
    {
        get
        {
            var t = Transform;
            var parentSize = (t as RectTransform)?.UiNode?.Size ?? Vector2.Zero;
            float tallest = 0;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var c = t.GetChild(i);
                if (!Takes(c)) continue;
                var rt = (RectTransform)c;
                tallest = MathF.Max(tallest, controlChildHeight ? PreferredSize(rt).Y : rt.SizeIn(parentSize).Y);
            }
            return tallest + padding.top + padding.bottom;
        }
    }

    internal override void Arrange(RectNode node)
    {
        var t = node.Rect;
        int n = CountChildren(t);
        if (n == 0) return;
        float innerW = node.Size.X - padding.left - padding.right;
        float innerH = node.Size.Y - padding.top - padding.bottom;

        float sum = 0;
        for (int i = 0; i < t.ChildCount; i++)
            if (Takes(t.GetChild(i))) sum += Width((RectTransform)t.GetChild(i), node.Size);
        float extra = controlChildWidth && childForceExpandWidth ? MathF.Max(0, innerW - sum - spacing * (n - 1)) / n : 0f;
        float total = sum + extra * n + spacing * (n - 1);
        float x = padding.left + (innerW - total) * childAlignment.Horizontal();

        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!Takes(t.GetChild(i))) continue;
            var child = (RectTransform)t.GetChild(i);
            float w = Width(child, node.Size) + extra;
            float h = controlChildHeight ? (childForceExpandHeight ? innerH : PreferredSize(child).Y) : child.SizeIn(node.Size).Y;
            float y = padding.top + (innerH - h) * childAlignment.FromTop();
            Place(child, x, y, w, h);
            x += w + spacing;
        }
    }

    float Width(RectTransform child, Vector2 parentSize) => controlChildWidth ? PreferredSize(child).X : child.SizeIn(parentSize).X;
}
