using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Knack.Engine.Storage;

/// <summary>
/// The on-disk form of the preferences: one JSON object, key → { "type": "int"|"float"|"string", "value": … },
/// keys in ordinal order so that the file reads and diffs well. Non-finite floats are written as the
/// strings "NaN", "Infinity" and "-Infinity", which JSON numbers cannot hold. A lone UTF-16 surrogate
/// in a key or text is written as U+FFFD, since the file is UTF-8.
/// </summary>
static class PreferencesFile
{
    const string TempSuffix = ".tmp";

    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Chinese keys and texts stay readable in the file instead of becoming \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    static readonly JsonDocumentOptions ReaderOptions = new()
    {
        // People edit this file by hand now and then.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    static int _tempSequence;

    /// <summary>
    /// Fills <paramref name="into"/> from the file text, or returns why the text is not a preferences file. An entry
    /// that is not a value of its type is left out and described in <paramref name="badEntries"/>; the rest are read.
    /// </summary>
    public static string? Parse(ReadOnlySpan<byte> bytes, Dictionary<string, PreferenceValue> into, List<string> badEntries)
    {
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (bytes.StartsWith(bom)) bytes = bytes[bom.Length..];
        if (bytes.IsEmpty) return "the file is empty";

        try
        {
            using var doc = JsonDocument.Parse(bytes.ToArray(), ReaderOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            foreach (var entry in root.EnumerateObject())
            {
                string? error;
                PreferenceValue value;
                try { error = ParseEntry(entry.Value, out value); }
                catch (InvalidOperationException e)
                {
                    error = "not valid text: " + e.Message; // bad UTF-8 inside a value
                    value = default;
                }
                if (error != null) badEntries.Add($"key \"{entry.Name}\": {error}");
                else into[entry.Name] = value;
            }
            return null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // The document checks its structure up front; bad UTF-8 inside a text only shows when it is read.
            into.Clear();
            return "not valid JSON: " + e.Message;
        }
    }

    static string? ParseEntry(JsonElement e, out PreferenceValue value)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Object) return "entry is not an object";
        if (!e.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String) return "no \"type\" text";
        if (!e.TryGetProperty("value", out var v)) return "no \"value\"";
        switch (type.GetString())
        {
            case "int":
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) return "value is not a 32-bit integer";
                value = PreferenceValue.Of(i);
                return null;
            case "float":
                if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f))
                {
                    value = PreferenceValue.Of(f);
                    return null;
                }
                if (v.ValueKind == JsonValueKind.String && TryParseNonFinite(v.GetString()!, out f))
                {
                    value = PreferenceValue.Of(f);
                    return null;
                }
                return "value is not a float";
            case "string":
                if (v.ValueKind != JsonValueKind.String) return "value is not a string";
                value = PreferenceValue.Of(v.GetString()!);
                return null;
            default:
                return $"unknown type \"{type.GetString()}\"";
        }
    }

    static bool TryParseNonFinite(string s, out float f)
    {
        switch (s)
        {
            case "NaN": f = float.NaN; return true;
            case "Infinity": f = float.PositiveInfinity; return true;
            case "-Infinity": f = float.NegativeInfinity; return true;
            default: f = 0; return false;
        }
    }

    /// <summary>The JSON text of <paramref name="values"/>, as <see cref="Write"/> puts it on disk.</summary>
    public static byte[] Serialize(Dictionary<string, PreferenceValue> values)
    {
        var buffer = new ArrayBufferWriter<byte>(256 + values.Count * 64);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            var keys = new string[values.Count];
            values.Keys.CopyTo(keys, 0);
            Array.Sort(keys, StringComparer.Ordinal);

            w.WriteStartObject();
            foreach (var key in keys)
            {
                var v = values[key];
                w.WriteStartObject(key);
                switch (v.Kind)
                {
                    case PreferenceKind.Int:
                        w.WriteString("type", "int");
                        w.WriteNumber("value", v.Int);
                        break;
                    case PreferenceKind.Float:
                        w.WriteString("type", "float");
                        if (float.IsFinite(v.Float)) w.WriteNumber("value", v.Float);
                        else w.WriteString("value", v.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteString("type", "string");
                        w.WriteString("value", v.Text);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="bytes"/> so that a crash at any
    /// point leaves either the old or the new file: write a temporary beside it, flush it to the disk,
    /// then rename it over the old one. Throws on I/O failure, after removing its temporary.
    /// </summary>
    public static void Write(string path, byte[] bytes)
    {
        // Unique per write: two processes on one folder must never share a half-written temporary.
        var temp = $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref _tempSequence)}{TempSuffix}";
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Removes temporaries left by a crash mid-write; they were never renamed, so they hold nothing the store needs.</summary>
    public static void DeleteStaleTemporaries(string path)
    {
        var dir = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return;
        var pattern = Path.GetFileName(path) + ".*" + TempSuffix;
        try
        {
            foreach (var stale in Directory.EnumerateFiles(dir, pattern)) TryDelete(stale);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Renames an unreadable file to "name.corrupt-yyyyMMddTHHmmssZ" (with "-2", "-3"… when taken) and returns the new path.</summary>
    public static string SetAside(string path, DateTime utcNow)
    {
        var target = AsideName(path, utcNow);
        File.Move(path, target);
        return target;
    }

    /// <summary>Copies a partly damaged file to the name <see cref="SetAside"/> would give it and returns that path.</summary>
    public static string CopyAside(string path, DateTime utcNow)
    {
        var target = AsideName(path, utcNow);
        File.Copy(path, target);
        return target;
    }

    static string AsideName(string path, DateTime utcNow)
    {
        var stem = path + ".corrupt-" + utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = stem;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{stem}-{n}";
        return target;
    }

    static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
