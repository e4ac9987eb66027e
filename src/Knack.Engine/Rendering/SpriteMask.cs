using System.Numerics;

namespace Knack.Engine.Rendering;

/// <summary>
/// A shape, given by a sprite's alpha at its object's transform, that limits where renderers with a
/// <see cref="Renderer.maskInteraction"/> show. It draws nothing itself. Every mask a camera sees counts
/// for every masked renderer of that camera (their shapes add up); soft sprite edges give soft mask edges.
/// </summary>
public sealed class SpriteMask : Behaviour
{
    /// <summary>The mask's shape, by the sprite's alpha; none masks nothing.</summary>
    public Sprite? sprite;
    /// <summary>Stretches the sprite, as a sprite renderer's object scale would.</summary>
    public Vector2 scale = Vector2.One;

    /// <summary>Starts masking for the cameras that see the object's layer.</summary>
    protected internal override void OnEnable() => RenderExtras.For(Runtime!).Add(this);
    /// <summary>Stops masking.</summary>
    protected internal override void OnDisable() => Runtime?.GetService<RenderExtras>()?.Remove(this);
}
