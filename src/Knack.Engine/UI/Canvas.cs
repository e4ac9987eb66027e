using System.Numerics;

namespace Knack.Engine.UI;

/// <summary>
/// The root of a tree of UI elements drawn over the world in screen space. Its rectangle covers the screen;
/// one canvas unit is <see cref="ScaleFactor"/> pixels, chosen so that <see cref="referenceSize"/> fits the
/// screen by width, by height or by a blend of both (<see cref="matchWidthOrHeight"/>), or fits inside it whole
/// (<see cref="CanvasFit.Contain"/>). Canvases draw in
/// rising <see cref="sortOrder"/>, after the world. A canvas below another canvas is laid out as a plain element.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The screen size the UI is designed for, in canvas units.</summary>
    public Vector2 referenceSize = new(1334f, 750f);

    /// <summary>How the reference size meets the screen; <see cref="matchWidthOrHeight"/> counts only for <see cref="CanvasFit.Blend"/>.</summary>
    public CanvasFit fit = CanvasFit.Blend;

    /// <summary>0 scales by width, 1 by height; values between blend the two logarithmically.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Higher orders draw later (on top) and are hit first.</summary>
    public int sortOrder;

    UIEventSystem? _system;

    /// <summary>Pixels per canvas unit for the current screen; set by each layout pass.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas's size in canvas units: the screen size divided by <see cref="ScaleFactor"/>.</summary>
    public Vector2 Size { get; internal set; } = new(1334f, 750f);

    internal int RegistrationOrder;

    /// <summary>The scale factor for a screen of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public float ScaleFor(float width, float height)
    {
        float rw = referenceSize.X > 0 ? referenceSize.X : 1f;
        float rh = referenceSize.Y > 0 ? referenceSize.Y : 1f;
        if (fit == CanvasFit.Contain) return MathF.Min(width / rw, height / rh);
        float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        float logW = MathF.Log2(width / rw), logH = MathF.Log2(height / rh);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    /// <summary>A screen point in pixels as a point of the canvas rectangle (origin bottom-left, canvas units).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    /// <summary>A point of the canvas rectangle (origin bottom-left, canvas units) in screen pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    /// <summary>
    /// Registers the canvas for layout, drawing and hits; a canvas without a rect transform logs an error and stays out.
    /// </summary>
    protected internal override void OnEnable()
    {
        if (SceneObject.RectTransform == null)
        {
            Log.Error($"Canvas on {SceneObject.Path} needs a rect transform; it is not drawn.");
            return;
        }
        _system = UIEventSystem.For(Runtime!);
        _system.AddCanvas(this);
    }

    /// <summary>Takes the canvas out of layout, drawing and hits.</summary>
    protected internal override void OnDisable()
    {
        _system?.RemoveCanvas(this);
        _system = null;
    }
}
