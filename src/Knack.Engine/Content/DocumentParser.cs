/*
 * Turns JSON text into a tree of nodes that DocumentBuilder later makes objects from. Parse reads
 * the text and hands each root to ReadObject, which calls itself for children and passes the other
 * structured keys to the smaller readers. A Where travels down with the calls, gaining object
 * path, component and key, so the first fault can be thrown with its place. Component and override
 * fields leave here as raw JSON elements, because their types are known only once the class has
 * been looked up. The class keeps no state between calls.
 */
using System.Text.Json;

namespace Knack.Engine.Content;

/// <summary>
/// Reads a content file into a <see cref="ContentDocument"/>, checking its shape: the keys of every
/// object, rect and component, and the values of names, flags and transforms. Field values are checked
/// later, against the field types.
/// </summary>
internal static class DocumentParser
{
    /// <summary>
    /// An object and its "children" list take two levels of depth, so with a single root the 63rd
    /// nested object sits at level 125, leaving room for its component list, a component and a
    /// vector at 128. Deeper text is reported as invalid JSON.
    /// </summary>
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 128 };

    /// <summary>
    /// The text is already read: file serves for messages and as the document's identity, and stamp
    /// is passed through for the loader's cache to compare.
    /// </summary>
    public static ContentDocument Parse(string file, string text, DateTime stamp)
    {
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            // Disposing doc invalidates its elements. The nodes keep field values as elements and
            // outlive this method in the cache, so they must come from a clone.
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            // The reader counts from zero, so a fault on the third line arrives as 2 and is shown
            // as 3; a missing position is shown as 1. The column counts UTF-8 bytes, so it runs
            // ahead of the character count after non-ASCII text.
            var line = (e.LineNumber ?? 0) + 1;
            var column = (e.BytePositionInLine ?? 0) + 1;
            throw new ContentException(file, null, null, null, $"invalid JSON at line {line}, column {column}: {Trim(e.Message)}", e);
        }

        var where = new Where(file);
        var roots = new List<ObjectNode>();
        switch (root.ValueKind)
        {
            case JsonValueKind.Object:
                roots.Add(ReadObject(root, "", where, "(unnamed root)"));
                break;
            // An empty list is accepted and gives a document without roots; a template's need for
            // just one root is checked when it is loaded or placed.
            case JsonValueKind.Array:
                foreach (var item in root.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.Object) throw where.Fail(JsonValues.Expected("an object in the list of root objects", item));
                    // Count is read before the node is added, so a nameless second item is called
                    // "(unnamed root 2)".
                    roots.Add(ReadObject(item, "", where, $"(unnamed root {roots.Count + 1})"));
                }
                break;
            default:
                throw where.Fail(JsonValues.Expected("an object or a list of objects", root));
        }
        return new ContentDocument(file, stamp, roots);
    }

    // System.Text.Json appends its own position; ours comes first and counts from 1.
    static string Trim(string message)
    {
        // A message without this marker is kept whole.
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut < 0 ? message : message[..cut].TrimEnd();
    }

    /// <summary>
    /// Takes the file-level Where, not the parent's, because parentPath already carries the full
    /// way down, such as "Player/". The unnamed text stands in the path only when the object has
    /// neither name nor template.
    /// </summary>
    static ObjectNode ReadObject(JsonElement json, string parentPath, Where file, string unnamed)
    {
        var node = new ObjectNode();
        // Name and template first, so that every later message can say which object it is about.
        if (json.TryGetProperty("name", out var nameValue))
        {
            // The name is not known yet, so a wrong type is reported at a path such as "Player/?".
            node.Name = JsonValues.ReadString(nameValue, file.InObject(parentPath + "?").AtField("name"));
            // Object paths are joined with '/' and override keys are split at it, so a slash
            // inside a name would make them ambiguous.
            if (node.Name.Length == 0 || node.Name.Contains('/'))
                throw file.InObject(parentPath + node.Name).AtField("name").Fail($"an object name must be non-empty and without '/', got \"{node.Name}\"");
        }
        if (json.TryGetProperty("template", out var templateValue))
            node.Template = JsonValues.ReadString(templateValue, file.InObject(parentPath + node.DisplayName).AtField("template"));
        var path = parentPath + (node.Name == null && node.Template == null ? unnamed : node.DisplayName);
        var w = file.InObject(path);
        if (node.Name == null && node.Template == null) throw w.AtField("name").Fail("an object needs a \"name\" (or a \"template\" to place)");

        // JSON permits repeated keys, and TryGetProperty above returns the last one. This set
        // turns a repeat into an error instead of a silent choice.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in json.EnumerateObject())
        {
            if (!seen.Add(p.Name)) throw w.AtField(p.Name).Fail("the key appears twice");
            var at = w.AtField(p.Name);
            switch (p.Name)
            {
                // Already read above; listed so that they do not reach the unknown-key error.
                case "name":
                case "template":
                    break;
                case "tag": node.Tag = JsonValues.ReadString(p.Value, at); break;
                case "layer":
                    node.Layer = JsonValues.ReadInt(p.Value, at);
                    if (node.Layer is < 0 or > 31) throw at.Fail($"layer must be 0..31, got {node.Layer}");
                    break;
                case "active": node.Active = JsonValues.ReadBool(p.Value, at); break;
                case "transform": ReadTransform(p.Value, node, at); break;
                case "rect": node.Rect = ReadRect(p.Value, at); break;
                case "components":
                    foreach (var c in Items(p.Value, at, "a list of components"))
                        node.Components.Add(ReadComponent(c, w));
                    break;
                case "children":
                    foreach (var c in Items(p.Value, at, "a list of objects"))
                    {
                        if (c.ValueKind != JsonValueKind.Object) throw at.Fail(JsonValues.Expected("an object in the list of children", c));
                        node.Children.Add(ReadObject(c, path + "/", file, $"(unnamed child {node.Children.Count + 1})"));
                    }
                    break;
                case "overrides":
                    // Template was read before the loop, so "overrides" may stand ahead of
                    // "template" in the file.
                    if (node.Template == null) throw at.Fail("\"overrides\" applies only to a placed \"template\"");
                    ReadOverrides(p.Value, node, at);
                    break;
                default:
                    throw at.Fail("unknown key (an object has name, tag, layer, active, transform, rect, components, children, template, overrides)");
            }
        }
        return node;
    }

    /// <summary>
    /// The kind is checked at the call, before the first item is taken. An empty list passes and
    /// yields nothing, while null is refused.
    /// </summary>
    static JsonElement.ArrayEnumerator Items(JsonElement v, in Where w, string what) =>
        v.ValueKind == JsonValueKind.Array ? v.EnumerateArray() : throw w.Fail(JsonValues.Expected(what, v));

    /// <summary>
    /// Keys left out stay null in the node, which tells the builder not to touch that value. Short
    /// forms are widened: "position": [3, 4] gives (3, 4, 0), "rotation": 90 gives (0, 0, 90) and
    /// "scale": 2 gives (2, 2, 2).
    /// </summary>
    static void ReadTransform(JsonElement v, ObjectNode node, Where w)
    {
        if (v.ValueKind != JsonValueKind.Object) throw w.Fail(JsonValues.Expected("an object with position, rotation, scale", v));
        foreach (var p in v.EnumerateObject())
        {
            var at = w.Below("." + p.Name);
            switch (p.Name)
            {
                case "position": node.Position = JsonValues.ReadVector3(p.Value, at); break;
                case "rotation": node.Rotation = JsonValues.ReadEuler(p.Value, at); break;
                case "scale": node.Scale = JsonValues.ReadScale(p.Value, at); break;
                default: throw at.Fail("unknown key (a transform has position, rotation, scale)");
            }
        }
    }

    static RectNode ReadRect(JsonElement v, Where w)
    {
        if (v.ValueKind != JsonValueKind.Object) throw w.Fail(JsonValues.Expected("an object with anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta", v));
        // Even an empty "rect": {} gives a node that is not null, and that alone makes the builder
        // create a new object with a rect.
        var rect = new RectNode();
        foreach (var p in v.EnumerateObject())
        {
            var at = w.Below("." + p.Name);
            switch (p.Name)
            {
                case "anchorMin": rect.AnchorMin = JsonValues.ReadVector2(p.Value, at); break;
                case "anchorMax": rect.AnchorMax = JsonValues.ReadVector2(p.Value, at); break;
                case "pivot": rect.Pivot = JsonValues.ReadVector2(p.Value, at); break;
                case "anchoredPosition": rect.AnchoredPosition = JsonValues.ReadVector2(p.Value, at); break;
                case "sizeDelta": rect.SizeDelta = JsonValues.ReadVector2(p.Value, at); break;
                default: throw at.Fail("unknown key (a rect has anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta)");
            }
        }
        return rect;
    }

    /// <summary>
    /// Reads the class name first so that later messages can name the component; until then faults
    /// are reported at the object's "components" key. Whether the class exists is left to the
    /// builder.
    /// </summary>
    static ComponentNode ReadComponent(JsonElement v, Where objectWhere)
    {
        if (v.ValueKind != JsonValueKind.Object) throw objectWhere.AtField("components").Fail(JsonValues.Expected("a component object", v));
        if (!v.TryGetProperty("class", out var classValue)) throw objectWhere.AtField("components").Fail("a component needs a \"class\"");
        var className = JsonValues.ReadString(classValue, objectWhere.AtField("components"));
        var w = objectWhere.InComponent(className);
        // Stays null when the key is absent, which the builder treats differently from true.
        bool? enabled = null;
        var fields = ReadFields(v, w, "class", "enabled");
        if (v.TryGetProperty("enabled", out var e)) enabled = JsonValues.ReadBool(e, w.AtField("enabled"));
        return new ComponentNode(className, enabled, fields);
    }

    static void ReadOverrides(JsonElement v, ObjectNode node, Where w)
    {
        if (v.ValueKind != JsonValueKind.Object) throw w.Fail(JsonValues.Expected("an object of \"path/Class\": { fields }", v));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in v.EnumerateObject())
        {
            if (!seen.Add(p.Name)) throw w.Below("." + p.Name).Fail("the key appears twice");
            // "Arm/Hand/SpriteRenderer" splits at the last slash into path "Arm/Hand" and class
            // "SpriteRenderer". A key without a slash, such as "SpriteRenderer", gets an empty
            // path and means the template's root.
            int slash = p.Name.LastIndexOf('/');
            var path = slash < 0 ? "" : p.Name[..slash];
            var className = slash < 0 ? p.Name : p.Name[(slash + 1)..];
            if (className.Length == 0) throw w.Below("." + p.Name).Fail("an override key ends in a class name (\"Arm/SpriteRenderer\")");
            var cw = w.Below("." + p.Name);
            if (p.Value.ValueKind != JsonValueKind.Object) throw cw.Fail(JsonValues.Expected("an object of field values", p.Value));
            // No key is skipped here, so "class" or "enabled" inside an override is passed on as
            // an ordinary field.
            node.Overrides.Add(new OverrideNode(p.Name, path, className, ReadFields(p.Value, cw, null, null)));
        }
    }

    /// <summary>
    /// Collects the fields in file order without interpreting them. The caller must have checked
    /// that v is an object.
    /// </summary>
    static List<KeyValuePair<string, JsonElement>> ReadFields(JsonElement v, Where w, string? skipA, string? skipB)
    {
        var fields = new List<KeyValuePair<string, JsonElement>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in v.EnumerateObject())
        {
            // Comes before the skip, so a repeated "class" or "enabled" is caught too.
            if (!seen.Add(p.Name)) throw w.AtField(p.Name).Fail("the key appears twice");
            if (p.Name == skipA || p.Name == skipB) continue;
            fields.Add(new(p.Name, p.Value));
        }
        return fields;
    }
}
