using Knack.Engine.Tweens;

namespace Knack.Engine.Rendering;

/// <summary>Draws a sprite at its object's transform, tinted by <see cref="color"/>.</summary>
public sealed class SpriteRenderer : Renderer, IColorTarget
{
    /// <summary>The image drawn; none draws nothing.</summary>
    public Sprite? sprite;
    /// <summary>Tint multiplied into the sprite; white draws it as it is.</summary>
    public Color color = Color.White;
    /// <summary>Mirrors the sprite left to right about its pivot.</summary>
    public bool flipX;
    /// <summary>Mirrors the sprite top to bottom about its pivot.</summary>
    public bool flipY;

    /// <summary>The image drawn (<see cref="sprite"/>); animators set it through this.</summary>
    public Sprite? Sprite { get => sprite; set => sprite = value; }
    /// <summary>The tint (<see cref="color"/>), for colour and fade tweens and animators.</summary>
    public Color Color { get => color; set => color = value; }
}
