using System.Numerics;
using System.Text.Json;

namespace Knack.Engine.Content;

/// <summary>
/// A content file after parsing and checking its shape, before any object is built. Field values stay
/// JSON until the field's type is known. Cached by the loader and shared between loads, so never mutated.
/// </summary>
internal sealed class ContentDocument(string file, DateTime stamp, List<ObjectNode> roots)
{
    public string File { get; } = file;
    public DateTime Stamp { get; } = stamp;
    public IReadOnlyList<ObjectNode> Roots { get; } = roots;
}

/// <summary>One object of a document, or the placement of a template when <see cref="Template"/> is set.</summary>
internal sealed class ObjectNode
{
    public string? Name;
    public string? Tag;
    public int? Layer;
    public bool? Active;
    public Vector3? Position;
    public Vector3? Rotation;
    public Vector3? Scale;
    public RectNode? Rect;
    public string? Template;
    public readonly List<ComponentNode> Components = [];
    public readonly List<ObjectNode> Children = [];
    public readonly List<OverrideNode> Overrides = [];

    /// <summary>The name as shown in messages before the object exists (a placement may leave its name to the template).</summary>
    public string DisplayName => Name ?? $"[{Template}]";
}

internal sealed class RectNode
{
    public Vector2? AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta;
}

internal sealed class ComponentNode(string className, bool? enabled, List<KeyValuePair<string, JsonElement>> fields)
{
    public string ClassName { get; } = className;
    public bool? Enabled { get; } = enabled;
    public IReadOnlyList<KeyValuePair<string, JsonElement>> Fields { get; } = fields;
}

/// <summary>Field values for one component inside a placed template: "Arm/Hand/SpriteRenderer" → path "Arm/Hand", class "SpriteRenderer".</summary>
internal sealed class OverrideNode(string key, string path, string className, List<KeyValuePair<string, JsonElement>> fields)
{
    public string Key { get; } = key;
    public string Path { get; } = path;
    public string ClassName { get; } = className;
    public IReadOnlyList<KeyValuePair<string, JsonElement>> Fields { get; } = fields;
}
