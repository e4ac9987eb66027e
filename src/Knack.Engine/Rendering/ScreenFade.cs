using Knack.Engine.Tweens;

namespace Knack.Engine.Rendering;

/// <summary>
/// Covers the whole window with <see cref="color"/> at its alpha, over every camera and the UI; an alpha
/// of 0 draws nothing. Fade it with an alpha tween to darken or reveal the screen.
/// </summary>
public sealed class ScreenFade : Behaviour, IColorTarget
{
    /// <summary>
    /// The cover's colour; its alpha is how much of the screen it hides (0 draws nothing). Fully transparent black unless
    /// set.
    /// </summary>
    public Color color = new(0f, 0f, 0f, 0f);

    /// <summary>The cover colour (<see cref="color"/>), for colour and fade tweens.</summary>
    public Color Color { get => color; set => color = value; }

    internal float Alpha { get => color.A; set => color.A = value; }

    /// <summary>Starts covering the screen, over the fades enabled before it.</summary>
    protected internal override void OnEnable() => RenderExtras.For(Runtime!).Add(this);
    /// <summary>Stops covering the screen.</summary>
    protected internal override void OnDisable() => Runtime?.GetService<RenderExtras>()?.Remove(this);
}
