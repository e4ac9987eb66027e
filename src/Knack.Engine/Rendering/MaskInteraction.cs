namespace Knack.Engine.Rendering;

/// <summary>How a renderer relates to the sprite masks its camera sees.</summary>
public enum MaskInteraction
{
    /// <summary>Masks do not affect it.</summary>
    None,
    /// <summary>Drawn only where a mask covers.</summary>
    VisibleInsideMask,
    /// <summary>Drawn only where no mask covers.</summary>
    VisibleOutsideMask,
}
