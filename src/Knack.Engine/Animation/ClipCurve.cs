namespace Knack.Engine.Animation;

/// <summary>
/// One track of a clip: a property of the object found at <see cref="Path"/> below the animated object
/// ("" is the animated object itself, "Body/Arm" a grandchild). Sprite tracks carry sprite keys, every
/// other property a float curve; the active flag is on while its curve is above 0.5 and never blends.
/// </summary>
public sealed class ClipCurve
{
    internal ClipCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        if (property == AnimatedProperty.Sprite) throw new ArgumentException("A sprite track takes sprite keys.", nameof(property));
        Path = path;
        Property = property;
        Curve = curve;
    }

    internal ClipCurve(string path, IReadOnlyList<SpriteKey> sprites)
    {
        if (sprites.Count == 0) throw new ArgumentException("A sprite track needs at least one key.", nameof(sprites));
        for (int i = 1; i < sprites.Count; i++)
        {
            if (!(sprites[i].Time > sprites[i - 1].Time))
                throw new ArgumentException($"Sprite key {i} does not come after key {i - 1}.", nameof(sprites));
        }
        Path = path;
        Property = AnimatedProperty.Sprite;
        Sprites = [.. sprites];
    }

    internal string Path { get; }
    internal AnimatedProperty Property { get; }

    /// <summary>The float curve; null for a sprite track.</summary>
    public AnimationCurve? Curve { get; }

    /// <summary>The sprite keys in time order; null unless this is a sprite track.</summary>
    public SpriteKey[]? Sprites { get; }

    /// <summary>The sprite shown at <paramref name="time"/>: the last key at or before it, else the first.</summary>
    public Rendering.Sprite? SpriteAt(float time)
    {
        var keys = Sprites!;
        int found = 0;
        for (int i = 1; i < keys.Length; i++)
        {
            if (keys[i].Time <= time) found = i;
            else break;
        }
        return keys[found].Sprite;
    }

    /// <summary>The path ("(self)" when empty) and the property's data name, for messages.</summary>
    public override string ToString() => $"{(Path.Length == 0 ? "(self)" : Path)} {PropertyNames.Of(Property)}";
}
