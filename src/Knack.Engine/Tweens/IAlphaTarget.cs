namespace Knack.Engine.Tweens;

/// <summary>Anything with an opacity that a fade tween can drive (a canvas group, an image, a sprite).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
