using Knack.Engine.Tweens;

namespace Knack.Engine.Rendering;

/// <summary>
/// Covers the whole window with <see cref="color"/> at its alpha, over every camera and the UI; an alpha
/// of 0 draws nothing. Fade it with an alpha tween to darken or reveal the screen.
/// </summary>
public sealed class ScreenFade : Behaviour, IColorTarget
{
    public Color color = new(0f, 0f, 0f, 0f);

    public Color Color { get => color; set => color = value; }

    internal float Alpha { get => color.A; set => color.A = value; }

    protected internal override void OnEnable() => RenderExtras.For(Runtime!).Add(this);
    protected internal override void OnDisable() => Runtime?.GetService<RenderExtras>()?.Remove(this);
}
