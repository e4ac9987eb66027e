using System.Numerics;

namespace Knack.Engine.UI;

/// <summary>
/// Sizes its own rectangle to the preferred size of its content (a text, an image or a layout group on the
/// same object) before each layout. A positive <see cref="maxWidth"/> caps the width; a text then wraps at
/// the cap and its height follows. Meant for rectangles whose anchors meet at a point.
/// </summary>
public sealed class SizeToContent : Behaviour
{
    /// <summary>Sets the width to the content's preferred width.</summary>
    public bool fitWidth = true;
    /// <summary>Sets the height to the content's preferred height (a wrapping text's height at the fitted width).</summary>
    public bool fitHeight = true;
    /// <summary>Caps the fitted width in canvas units; 0 or less leaves it uncapped.</summary>
    public float maxWidth;

    internal void Apply(RectTransform rt)
    {
        var size = rt.SizeDelta;
        var preferred = LayoutGroup.PreferredSize(rt);
        float width = fitWidth ? preferred.X : size.X;
        if (maxWidth > 0 && width > maxWidth) width = maxWidth;
        float height = size.Y;
        if (fitHeight)
        {
            var text = rt.SceneObject.GetComponent<UIText>();
            height = text != null && text.IsActiveAndEnabled && text.wrap ? text.GetPreferredSize(width).Y : preferred.Y;
        }
        var fitted = new Vector2(width, height);
        if (fitted != size) rt.SizeDelta = fitted;
    }
}
