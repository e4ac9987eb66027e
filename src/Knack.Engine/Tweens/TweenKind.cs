namespace Knack.Engine.Tweens;

/// <summary>What a single tween drives; chosen once at creation so the update path needs no delegates.</summary>
internal enum TweenKind : byte
{
    Position,
    LocalPosition,
    LocalScale,
    Rotation,
    LocalRotation,
    AnchorPosition,
    SizeDelta,
    Color,
    Alpha,
    FloatProperty,
    Vector2Property,
    Vector3Property,
    ColorProperty,
    FloatValue,
    IntValue,
    PunchPosition,
    PunchScale,
    PunchRotation,
    ShakePosition,
    ShakeScale,
    ShakeRotation,
    Jump,
}
