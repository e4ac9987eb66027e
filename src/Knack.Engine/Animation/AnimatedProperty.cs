namespace Knack.Engine.Animation;

/// <summary>
/// What a clip curve drives on its target object. Transform channels are local values; colour channels
/// go to the first component with a <c>Color</c> property, the sprite to the first with a <c>Sprite</c> property.
/// </summary>
public enum AnimatedProperty
{
    /// <summary>Local position along x, in world units.</summary>
    PositionX,
    /// <summary>Local position along y, in world units.</summary>
    PositionY,
    /// <summary>Local position along z, in world units.</summary>
    PositionZ,
    /// <summary>Local Euler angle about x, in degrees.</summary>
    RotationX,
    /// <summary>Local Euler angle about y, in degrees.</summary>
    RotationY,
    /// <summary>Local Euler angle about z, in degrees.</summary>
    RotationZ,
    /// <summary>Local scale along x.</summary>
    ScaleX,
    /// <summary>Local scale along y.</summary>
    ScaleY,
    /// <summary>Local scale along z.</summary>
    ScaleZ,
    /// <summary>Red channel of the colour, 0..1.</summary>
    ColorR,
    /// <summary>Green channel of the colour, 0..1.</summary>
    ColorG,
    /// <summary>Blue channel of the colour, 0..1.</summary>
    ColorB,
    /// <summary>Alpha of the colour, 0..1.</summary>
    ColorA,
    /// <summary>The sprite shown; tracked by sprite keys, not a curve.</summary>
    Sprite,
    /// <summary>The object's own active flag: on while the curve is above 0.5.</summary>
    Active,
}
