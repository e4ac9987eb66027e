/*
 * Maps property values to data names and back by using the enum's number as an index into one
 * table.
 */
namespace Knack.Engine.Animation;

/// <summary>The names the data files use for <see cref="AnimatedProperty"/> values.</summary>
internal static class PropertyNames
{
    /// <summary>
    /// The order must match the enum's numeric values: "localScale.z" at index 8 is ScaleZ.
    /// Inserting a name without its enum member shifts every later one.
    /// </summary>
    static readonly string[] Names =
    [
        "localPosition.x", "localPosition.y", "localPosition.z",
        "localEulerAngles.x", "localEulerAngles.y", "localEulerAngles.z",
        "localScale.x", "localScale.y", "localScale.z",
        "color.r", "color.g", "color.b", "color.a",
        "sprite",
        "active",
    ];

    public static string Of(AnimatedProperty p) => Names[(int)p];

    public static bool TryParse(string name, out AnimatedProperty property)
    {
        for (int i = 0; i < Names.Length; i++)
        {
            if (Names[i] == name) { property = (AnimatedProperty)i; return true; }
        }
        // On failure this is value 0, which is also a real property, so callers must test the
        // result.
        property = default;
        return false;
    }

    public static string All => string.Join(", ", Names);

    /// <summary>
    /// Range tests rely on the transform members coming first and the colour members being
    /// contiguous.
    /// </summary>
    public static bool IsTransform(AnimatedProperty p) => p <= AnimatedProperty.ScaleZ;
    public static bool IsColor(AnimatedProperty p) => p >= AnimatedProperty.ColorR && p <= AnimatedProperty.ColorA;
}
