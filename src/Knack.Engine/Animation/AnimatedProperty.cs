namespace Knack.Engine.Animation;

/// <summary>
/// What a clip curve drives on its target object. Transform channels are local values; colour channels
/// go to the first component with a <c>Color</c> property, the sprite to the first with a <c>Sprite</c> property.
/// </summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ,
    RotationX, RotationY, RotationZ,
    ScaleX, ScaleY, ScaleZ,
    ColorR, ColorG, ColorB, ColorA,
    Sprite,
    Active,
}
