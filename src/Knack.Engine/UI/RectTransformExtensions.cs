using Knack.Engine.Rendering;
using System.Numerics;

namespace Knack.Engine.UI;

/// <summary>Rectangle sizes worked out on the spot from the anchors up to the canvas, without waiting for a layout pass.</summary>
public static class RectTransformExtensions
{
    /// <summary>
    /// The rectangle's size in canvas units from its current anchors and size delta and those of its parents.
    /// A root canvas measures the screen in canvas units; a rectangle outside any canvas is its size delta.
    /// Sizes that a layout group or <see cref="SizeToContent"/> will change show after the next layout pass.
    /// </summary>
    public static Vector2 GetSize(this RectTransform rt)
    {
        var canvas = rt.SceneObject.GetComponent<Canvas>();
        if (canvas != null && canvas.Enabled && !UILayoutPass.HasCanvasAbove(canvas))
        {
            var runtime = rt.Runtime;
            if (runtime == null) return canvas.referenceSize;
            var screen = ScreenInfo.For(runtime);
            return new Vector2(screen.Width, screen.Height) / canvas.ScaleFor(screen.Width, screen.Height);
        }
        return rt.Parent is RectTransform parent ? rt.SizeIn(parent.GetSize()) : rt.SizeDelta;
    }

    /// <summary>The rectangle in its own space: canvas units with the origin at its pivot.</summary>
    public static UIRect GetRect(this RectTransform rt)
    {
        var size = rt.GetSize();
        var min = -rt.Pivot * size;
        return new UIRect(min.X, min.Y, min.X + size.X, min.Y + size.Y);
    }
}
