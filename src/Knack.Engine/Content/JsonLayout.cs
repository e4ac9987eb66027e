using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Knack.Engine.Content;

/// <summary>
/// The house layout of content files: two-space indents; a list of plain values (a vector, a colour, a list
/// of paths) and any object or list short enough stay on one line; everything else opens one line per entry.
/// Comment lines at the top of a file are kept; a file with comments anywhere else is not ours to lay out.
/// </summary>
public static class JsonLayout
{
    /// <summary>Lines longer than this are broken up, unless a single value is longer on its own.</summary>
    public const int LineWidth = 120;

    static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// The text laid out, with its leading comment lines; null when the file has comments after its first value
    /// (those would be lost). Throws <see cref="JsonException"/> for text that is not JSON.
    /// </summary>
    public static string? Format(string text)
    {
        var header = new StringBuilder();
        int bodyStart = LeadingComments(text, header);
        if (HasComments(text.AsSpan(bodyStart))) return null;
        using var doc = JsonDocument.Parse(text.AsMemory(bodyStart), ReadOptions);
        var sb = new StringBuilder(text.Length);
        sb.Append(header);
        Write(doc.RootElement, 0, 0, sb);
        sb.Append('\n');
        return sb.ToString();
    }

    static int LeadingComments(string text, StringBuilder header)
    {
        int i = 0;
        while (i < text.Length)
        {
            int lineEnd = text.IndexOf('\n', i);
            if (lineEnd < 0) lineEnd = text.Length;
            var line = text.AsSpan(i, lineEnd - i).Trim();
            if (line.Length == 0) { i = lineEnd + 1; continue; }
            if (!line.StartsWith("//")) break;
            header.Append(line).Append('\n');
            i = lineEnd + 1;
        }
        return Math.Min(i, text.Length);
    }

    static bool HasComments(ReadOnlySpan<char> json)
    {
        bool inString = false;
        for (int i = 0; i < json.Length; i++)
        {
            char c = json[i];
            if (inString)
            {
                if (c == '\\') i++;
                else if (c == '"') inString = false;
            }
            else if (c == '"') inString = true;
            else if (c == '/' && i + 1 < json.Length && (json[i + 1] == '/' || json[i + 1] == '*')) return true;
        }
        return false;
    }

    /// <summary>Writes <paramref name="e"/> at the current position; <paramref name="column"/> is where it starts on its line.</summary>
    static void Write(JsonElement e, int indent, int column, StringBuilder sb)
    {
        var inline = Inline(e);
        if (inline != null && (column + inline.Length <= LineWidth || IsPlainList(e) || e.ValueKind is not (JsonValueKind.Object or JsonValueKind.Array)))
        {
            sb.Append(inline);
            return;
        }
        var pad = new string(' ', (indent + 1) * 2);
        if (e.ValueKind == JsonValueKind.Object)
        {
            sb.Append("{\n");
            bool first = true;
            foreach (var p in e.EnumerateObject())
            {
                if (!first) sb.Append(",\n");
                first = false;
                var key = JsonSerializer.Serialize(p.Name) + ": ";
                sb.Append(pad).Append(key);
                Write(p.Value, indent + 1, pad.Length + key.Length, sb);
            }
            sb.Append('\n').Append(' ', indent * 2).Append('}');
        }
        else
        {
            sb.Append("[\n");
            bool first = true;
            foreach (var item in e.EnumerateArray())
            {
                if (!first) sb.Append(",\n");
                first = false;
                sb.Append(pad);
                Write(item, indent + 1, pad.Length, sb);
            }
            sb.Append('\n').Append(' ', indent * 2).Append(']');
        }
    }

    /// <summary>A list of numbers, bools or short strings: a vector, a colour, a set of flags — one line always.</summary>
    static bool IsPlainList(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array) return false;
        foreach (var item in e.EnumerateArray())
            if (item.ValueKind is not (JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False or JsonValueKind.Null)) return false;
        return true;
    }

    /// <summary>The one-line form: <c>{ "a": 1, "b": [0, 1] }</c>, <c>[1, 2]</c>, <c>[]</c>, <c>{}</c>.</summary>
    static string? Inline(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
            {
                var sb = new StringBuilder("{ ");
                bool any = false;
                foreach (var p in e.EnumerateObject())
                {
                    if (any) sb.Append(", ");
                    any = true;
                    var value = Inline(p.Value);
                    if (value == null) return null;
                    sb.Append(JsonSerializer.Serialize(p.Name)).Append(": ").Append(value);
                    if (sb.Length > LineWidth * 4) return null;
                }
                return any ? sb.Append(" }").ToString() : "{}";
            }
            case JsonValueKind.Array:
            {
                var sb = new StringBuilder("[");
                bool any = false;
                foreach (var item in e.EnumerateArray())
                {
                    if (any) sb.Append(", ");
                    any = true;
                    var value = Inline(item);
                    if (value == null) return null;
                    sb.Append(value);
                    if (sb.Length > LineWidth * 4) return null;
                }
                return sb.Append(']').ToString();
            }
            case JsonValueKind.Number:
                return Number(e);
            default:
                return e.GetRawText();
        }
    }

    // Numbers are written as they were typed, so 0.5 stays 0.5 and 1e-3 stays as written.
    static string Number(JsonElement e)
    {
        var raw = e.GetRawText();
        return raw.Length > 0 && raw[0] == '+' ? raw[1..] : raw.ToString(CultureInfo.InvariantCulture);
    }
}
