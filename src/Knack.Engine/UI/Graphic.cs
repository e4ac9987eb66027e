using System.Numerics;

namespace Knack.Engine.UI;

/// <summary>
/// Something drawn on a canvas inside its object's rectangle. It draws when <see cref="visible"/> and its
/// final alpha (colour alpha times the canvas groups above) is above zero; it takes pointer hits when
/// <see cref="raycastTarget"/> is set, whether drawn or not, unless a canvas group above blocks raycasts.
/// Draw order is canvas sort order, then hierarchy order, children over parents.
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>The graphic's own colour; drawn multiplied by <see cref="Tint"/> and the canvas groups' alpha.</summary>
    public Color color = Color.White;

    /// <summary>False lets touches pass through this graphic to whatever lies beneath.</summary>
    public bool raycastTarget = true;

    /// <summary>False draws nothing while still taking hits (an invisible touch area).</summary>
    public bool visible = true;

    internal RectNode? Node;

    /// <summary>A multiplier on <see cref="color"/> that buttons set for their pressed and disabled looks.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The rectangle it draws in; null while detached or on an object without a rect transform.</summary>
    public RectTransform? RectTransform => Owner?.Transform as RectTransform;

    /// <summary>Colour times tint times the alpha of the canvas groups above, as of the last layout pass.</summary>
    public Color FinalColor
    {
        get
        {
            var c = color;
            var t = Tint;
            float a = Node?.Alpha ?? 1f;
            return new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A * a);
        }
    }

    /// <summary>True when the screen point hits this graphic's area; masks and groups are checked by the caller.</summary>
    protected internal virtual bool HitTest(Vector2 screen) => Node != null && Node.ContainsScreenPoint(screen);

    /// <summary>Adds this graphic's geometry for the frame; called only when it is visible.</summary>
    internal abstract void AddDraws(UIDrawList list, RectNode node, Color color);

    /// <summary>Called by the layout pass when this graphic's rectangle has been placed.</summary>
    internal virtual void Placed(RectNode node) { }
}
