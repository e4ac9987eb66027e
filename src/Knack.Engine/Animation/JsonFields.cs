/*
 * Wraps the JSON reads so that each fault becomes an AnimationDataException carrying the source
 * name, the item and the problem. Callers run Check first, since the property lookups in the other
 * readers throw the JSON library's own exception on a non-object. The readers then split by how
 * they treat an absent key: null, a fallback, an empty list or a fault. A key present with a JSON
 * null is not absent and fails the type test.
 */
using System.Text.Json;

namespace Knack.Engine.Animation;

/// <summary>Strict reads of JSON objects for the animation loader: unknown keys and wrong types are faults.</summary>
internal readonly struct JsonFields
{
    readonly string _file;

    public JsonFields(string file) => _file = file;

    public string File => _file;

    /// <summary>
    /// Only builds the exception; the caller has to throw it.
    /// </summary>
    public AnimationDataException Fail(string item, string problem) => new(_file, item, problem);

    /// <summary>"kind 'name'" when the object has a string "name", else just the kind, so faults found before the name is read still name it.</summary>
    public static string Named(JsonElement obj, string kind) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
            ? $"{kind} '{n.GetString()}'" : kind;

    public void Check(JsonElement obj, string item, params string[] allowed)
    {
        if (obj.ValueKind != JsonValueKind.Object) throw Fail(item, $"expected an object, found {Kind(obj)}");
        foreach (var p in obj.EnumerateObject())
        {
            // The match is exact and case-sensitive, so "Speed" fails where "speed" is allowed.
            if (System.Array.IndexOf(allowed, p.Name) < 0)
                throw Fail(item, $"unknown key '{p.Name}' (known: {string.Join(", ", allowed)})");
        }
    }

    public string String(JsonElement obj, string key, string item)
    {
        var s = OptionalString(obj, key, item);
        if (s == null) throw Fail(item, $"'{key}' is missing");
        // Only this required read rejects ""; OptionalString passes it through.
        if (s.Length == 0) throw Fail(item, $"'{key}' is empty");
        return s;
    }

    public string? OptionalString(JsonElement obj, string key, string item)
    {
        if (!obj.TryGetProperty(key, out var v)) return null;
        if (v.ValueKind != JsonValueKind.String) throw Fail(item, $"'{key}' must be a string, found {Kind(v)}");
        return v.GetString()!;
    }

    public float Number(JsonElement obj, string key, string item, float fallback)
    {
        if (!obj.TryGetProperty(key, out var v)) return fallback;
        return Number(v, $"'{key}'", item);
    }

    public float Number(JsonElement v, string what, string item)
    {
        if (v.ValueKind != JsonValueKind.Number) throw Fail(item, $"{what} must be a number, found {Kind(v)}");
        float f = v.GetSingle();
        // A number too large for a float, such as 1e39, reads as infinity rather than throwing, so
        // it is caught here before it can spread through later arithmetic.
        if (!float.IsFinite(f)) throw Fail(item, $"{what} is out of range");
        return f;
    }

    public float RequiredNumber(JsonElement obj, string key, string item)
    {
        if (!obj.TryGetProperty(key, out var v)) throw Fail(item, $"'{key}' is missing");
        return Number(v, $"'{key}'", item);
    }

    public bool? OptionalBool(JsonElement obj, string key, string item)
    {
        if (!obj.TryGetProperty(key, out var v)) return null;
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(item, $"'{key}' must be true or false, found {Kind(v)}");
        return v.GetBoolean();
    }

    /// <summary>
    /// The fallback covers only an absent key; a value of the wrong type still throws in
    /// OptionalBool.
    /// </summary>
    public bool Bool(JsonElement obj, string key, string item, bool fallback) => OptionalBool(obj, key, item) ?? fallback;

    /// <summary>The items of the array under <paramref name="key"/>; none when the key is absent.</summary>
    public List<JsonElement> Items(JsonElement obj, string key, string item)
    {
        // The elements are not checked here, so each needs its own Check or typed read. They still
        // point into the parsed document, which must stay undisposed while they are used.
        var list = new List<JsonElement>();
        if (!obj.TryGetProperty(key, out var v)) return list;
        if (v.ValueKind != JsonValueKind.Array) throw Fail(item, $"'{key}' must be an array, found {Kind(v)}");
        foreach (var e in v.EnumerateArray()) list.Add(e);
        return list;
    }

    /// <summary>
    /// Strings and numbers are quoted with their content so that a message shows the offending
    /// value.
    /// </summary>
    public static string Kind(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string \"{v.GetString()}\"",
        JsonValueKind.Number => $"the number {v.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        _ => "null",
    };
}
