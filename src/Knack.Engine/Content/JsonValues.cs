using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Knack.Engine.Content;

/// <summary>Reading of the small fixed-shape values (numbers, vectors, colours) and the wording of what was found instead.</summary>
internal static class JsonValues
{
    /// <summary>A short quote of a value for messages: "fast" with its quotes, 2.5, an object, an array of 4.</summary>
    public static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => Quote(v.GetString()!),
        JsonValueKind.Number => v.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"an array of {v.GetArrayLength()}",
        _ => v.ValueKind.ToString(),
    };

    static string Quote(string s) => "\"" + (s.Length > 40 ? s[..40] + "…" : s) + "\"";

    public static string Expected(string what, JsonElement v) => $"expected {what}, got {Describe(v)}";

    public static float ReadFloat(JsonElement v, in Where w)
    {
        if (v.ValueKind != JsonValueKind.Number) throw w.Fail(Expected("a number", v));
        var f = (float)v.GetDouble();
        if (float.IsInfinity(f)) throw w.Fail($"number {v.GetRawText()} is out of range");
        return f;
    }

    public static double ReadDouble(JsonElement v, in Where w)
    {
        if (v.ValueKind != JsonValueKind.Number) throw w.Fail(Expected("a number", v));
        return v.GetDouble();
    }

    public static bool ReadBool(JsonElement v, in Where w) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw w.Fail(Expected("true or false", v)),
    };

    public static string ReadString(JsonElement v, in Where w) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw w.Fail(Expected("a string", v));

    public static int ReadInt(JsonElement v, in Where w)
    {
        if (v.ValueKind != JsonValueKind.Number) throw w.Fail(Expected("a whole number", v));
        if (!v.TryGetInt32(out var i)) throw w.Fail(Expected("a whole number", v));
        return i;
    }

    /// <summary>[x, y].</summary>
    public static Vector2 ReadVector2(JsonElement v, in Where w)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) throw w.Fail(Expected("[x, y]", v));
        return new Vector2(ReadFloat(v[0], w), ReadFloat(v[1], w));
    }

    /// <summary>[x, y, z], or [x, y] with z = <paramref name="z"/>.</summary>
    public static Vector3 ReadVector3(JsonElement v, in Where w, float z = 0f)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() is not (2 or 3)) throw w.Fail(Expected("[x, y] or [x, y, z]", v));
        return new Vector3(ReadFloat(v[0], w), ReadFloat(v[1], w), v.GetArrayLength() == 3 ? ReadFloat(v[2], w) : z);
    }

    public static Vector4 ReadVector4(JsonElement v, in Where w)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 4) throw w.Fail(Expected("[x, y, z, w]", v));
        return new Vector4(ReadFloat(v[0], w), ReadFloat(v[1], w), ReadFloat(v[2], w), ReadFloat(v[3], w));
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA", or [r, g, b] / [r, g, b, a] with channels in 0..1.</summary>
    public static Color ReadColor(JsonElement v, in Where w)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            if (Color.TryParseHex(v.GetString()!, out var c)) return c;
            throw w.Fail(Expected("a colour \"#RRGGBB\" or \"#RRGGBBAA\"", v));
        }
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() is 3 or 4)
        {
            return new Color(ReadFloat(v[0], w), ReadFloat(v[1], w), ReadFloat(v[2], w),
                v.GetArrayLength() == 4 ? ReadFloat(v[3], w) : 1f);
        }
        throw w.Fail(Expected("a colour \"#RRGGBB(AA)\" or [r, g, b, a]", v));
    }

    /// <summary>Euler degrees: [x, y, z], or one number for a turn about Z (the common 2D case).</summary>
    public static Vector3 ReadEuler(JsonElement v, in Where w) =>
        v.ValueKind == JsonValueKind.Number ? new Vector3(0, 0, ReadFloat(v, w)) : ReadVector3(v, w);

    /// <summary>[x, y, z], [x, y] (z = 1) or one number for a uniform scale.</summary>
    public static Vector3 ReadScale(JsonElement v, in Where w)
    {
        if (v.ValueKind == JsonValueKind.Number) { var s = ReadFloat(v, w); return new Vector3(s, s, s); }
        return ReadVector3(v, w, 1f);
    }

    public static string Invariant(double d) => d.ToString(CultureInfo.InvariantCulture);
}
