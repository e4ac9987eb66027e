using System.Numerics;

namespace Knack.Engine.UI;

/// <summary>
/// What the last layout pass worked out for one rectangle: its size, its placement on the screen and the
/// state inherited from canvas groups and masks above it. Kept on the rect transform and reused, so passes
/// allocate nothing once every element has been seen.
/// </summary>
internal sealed class RectNode(RectTransform rect)
{
    public readonly RectTransform Rect = rect;

    // Inputs seen by the last recompute; any difference means this rectangle must be placed again.
    public int SeenRectVersion = -1, SeenVersion = -1, SeenParentStamp = -1;
    public bool HasWritten;
    public Vector2 WrittenLocal;

    /// <summary>Bumped whenever the results below change, so children know to recompute.</summary>
    public int Stamp;

    /// <summary>Size in canvas units and the lower-left corner relative to the pivot.</summary>
    public Vector2 Size, LocalMin;

    /// <summary>From this rectangle's own space (origin at its pivot, canvas units) to screen pixels.</summary>
    public Matrix4x4 ToScreen = Matrix4x4.Identity;
    Matrix4x4 _fromScreen;
    bool _inverseReady, _invertible;

    /// <summary>Screen corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2 C0, C1, C2, C3;
    public UIRect ScreenBounds;

    // Inherited state for the current pass.
    public int Pass;
    public Canvas? Canvas;
    public float Alpha = 1f;
    public bool BlocksRaycasts = true, Interactable = true;
    public bool HasClip;
    public UIRect Clip;

    public Vector2 LocalMax => LocalMin + Size;

    public UIRect LocalRect => new(LocalMin.X, LocalMin.Y, LocalMin.X + Size.X, LocalMin.Y + Size.Y);

    public Vector2 LocalToScreen(Vector2 local) => Vector2.Transform(local, ToScreen);

    public void SetPlacement(Vector2 size, Vector2 pivot, in Matrix4x4 toScreen)
    {
        Size = size;
        LocalMin = -pivot * size;
        ToScreen = toScreen;
        _inverseReady = false;
        var max = LocalMin + size;
        C0 = LocalToScreen(LocalMin);
        C1 = LocalToScreen(new Vector2(LocalMin.X, max.Y));
        C2 = LocalToScreen(max);
        C3 = LocalToScreen(new Vector2(max.X, LocalMin.Y));
        ScreenBounds = new UIRect(
            MathF.Min(MathF.Min(C0.X, C1.X), MathF.Min(C2.X, C3.X)), MathF.Min(MathF.Min(C0.Y, C1.Y), MathF.Min(C2.Y, C3.Y)),
            MathF.Max(MathF.Max(C0.X, C1.X), MathF.Max(C2.X, C3.X)), MathF.Max(MathF.Max(C0.Y, C1.Y), MathF.Max(C2.Y, C3.Y)));
        Stamp++;
    }

    /// <summary>A screen point in this rectangle's own space; false when the element is edge-on (not invertible).</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!_inverseReady)
        {
            _invertible = Matrix4x4.Invert(ToScreen, out _fromScreen);
            _inverseReady = true;
        }
        local = _invertible ? Vector2.Transform(screen, _fromScreen) : default;
        return _invertible;
    }

    /// <summary>True when the screen point falls inside the rectangle (edges included).</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var l) && LocalRect.Contains(l);
}
