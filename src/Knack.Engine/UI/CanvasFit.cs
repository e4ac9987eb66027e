namespace Knack.Engine.UI;

/// <summary>How a canvas scales its reference size to the screen.</summary>
public enum CanvasFit
{
    /// <summary>By width, by height or between the two, as <see cref="Canvas.matchWidthOrHeight"/> says.</summary>
    Blend,

    /// <summary>
    /// The whole reference rectangle fits on the screen: the scale is the smaller of the two ratios, so the canvas
    /// is the reference size in one direction and larger in the other. Screens of any shape then show everything
    /// laid out inside the reference size.
    /// </summary>
    Contain,
}
