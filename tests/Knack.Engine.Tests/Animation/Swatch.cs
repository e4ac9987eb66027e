using Knack.Engine.Rendering;

namespace Knack.Engine.Tests.Animation;

/// <summary>Stands in for a renderer: a colour and a sprite the animator can drive.</summary>
public sealed class Swatch : Component
{
    public Color Color { get; set; } = Color.White;
    public Sprite? Sprite { get; set; }
}
