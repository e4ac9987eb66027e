using Knack.Engine.Rendering;

namespace Knack.Engine.Animation;

/// <summary>One key of a sprite track: the sprite shown from <see cref="Time"/> until the next key.</summary>
public readonly record struct SpriteKey(float Time, Sprite? Sprite);
