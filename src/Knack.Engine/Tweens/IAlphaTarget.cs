namespace Knack.Engine.Tweens;

/// <summary>Anything with an opacity that a fade tween can drive (a canvas group, an image, a sprite).</summary>
public interface IAlphaTarget
{
    /// <summary>Opacity, 0 (invisible) to 1 (opaque); a fade tween writes it every frame it runs.</summary>
    float Alpha { get; set; }
}
