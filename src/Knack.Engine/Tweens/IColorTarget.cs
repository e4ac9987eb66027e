namespace Knack.Engine.Tweens;

/// <summary>
/// Anything with a colour that a colour tween can drive. Its alpha is the colour's alpha unless the
/// implementer says otherwise, so every colour target can also be faded.
/// </summary>
public interface IColorTarget : IAlphaTarget
{
    /// <summary>The colour a colour tween writes every frame it runs, alpha included.</summary>
    Color Color { get; set; }

    float IAlphaTarget.Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
