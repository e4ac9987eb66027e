/*
 * Converts the bundle configuration between JSON and objects. Both Parse overloads lead to Read,
 * which walks the top-level members once and lets ReadBundles and ReadRules fill the new
 * configuration's dictionaries. The first broken rule ends the read: Refuse or Fail sets the
 * problem text and returns the null or false that is passed up, so a half-filled configuration
 * never reaches the caller. ToJson writes the same member names that Read looks for.
 */
using System.Text;
using System.Text.Json;
using Knack.Engine.Content;

namespace Quillet;

/// <summary>
/// The configuration of one platform's bundles ("AssetBundleConfig.json"): a version, one entry per bundle and the
/// rule of every asset path. It comes from outside (the package, the writable folder, a server), so reading it is
/// strict: a document that is cut short, of another version format, lists a bundle twice, names a bundle that is not
/// a plain file name or an asset outside the content paths, or holds a size, hash or CRC that cannot be, is refused
/// as a whole with the reason.
/// </summary>
[Serializable]
public class AssetBundleConfig
{
    public const string FileName = "AssetBundleConfig.json";
    public const string ServerFileName = "ServerAssetBundleConfig.json";
    public const string BundleExtension = ".assetpack";

    /// <summary>
    /// A field rather than a property, because Read passes it straight to TryGetInt32 as an out
    /// argument.
    /// </summary>
    public int version;
    /// <summary>
    /// Keyed by bundle name; after a Parse the key equals the entry's own assetBundleName. Ordinal
    /// comparison keeps names that differ only in case apart.
    /// </summary>
    public Dictionary<string, AssetBundleData> assetBundleDataDict = new(StringComparer.Ordinal);
    public Dictionary<string, AssetBundleRuleType> assetBundleRuleTypeDict = new(StringComparer.Ordinal);

    public AssetBundleConfig() { }

    /// <summary>
    /// Keeps the given dictionaries themselves, with their comparers, and checks nothing; the
    /// strict rules apply only when parsing.
    /// </summary>
    public AssetBundleConfig(int version, Dictionary<string, AssetBundleData> assetBundleDataDict,
        Dictionary<string, AssetBundleRuleType> assetBundleRuleTypeDict)
    {
        this.version = version;
        this.assetBundleDataDict = assetBundleDataDict;
        this.assetBundleRuleTypeDict = assetBundleRuleTypeDict;
    }

    /// <summary>Reads a document from UTF-8 bytes; null with <paramref name="problem"/> saying why it is refused.</summary>
    public static AssetBundleConfig? Parse(byte[] utf8, out string? problem)
    {
        try
        {
            // The format nests four levels deep (document, bundle map, bundle, asset list), so 16
            // leaves room; deeper nesting throws a JsonException and is refused below. The
            // document can be disposed on return because Read copies out strings and numbers and
            // keeps no JsonElement.
            using var doc = JsonDocument.Parse(utf8, new JsonDocumentOptions { MaxDepth = 16 });
            return Read(doc.RootElement, out problem);
        }
        catch (JsonException e)
        {
            problem = "not complete JSON (" + e.Message + ")";
            return null;
        }
    }

    public static AssetBundleConfig? Parse(string text, out string? problem) => Parse(Encoding.UTF8.GetBytes(text), out problem);

    static AssetBundleConfig? Read(JsonElement root, out string? problem)
    {
        problem = null;
        if (root.ValueKind != JsonValueKind.Object) return Refuse("the document is not an object", out problem);
        var config = new AssetBundleConfig();
        // These flags tell a missing member from one holding a default: version 0 and empty maps
        // are accepted, absent ones are not. They also catch repeats.
        bool hasVersion = false, hasBundles = false, hasRules = false;
        // Enumerating shows a repeated member each time it occurs, whereas TryGetProperty would
        // quietly return the last one.
        foreach (var member in root.EnumerateObject())
        {
            // There is no default case, so members with other names are ignored.
            switch (member.Name)
            {
                case "version":
                    if (hasVersion) return Refuse("\"version\" is given twice", out problem);
                    if (member.Value.ValueKind != JsonValueKind.Number || !member.Value.TryGetInt32(out config.version))
                        return Refuse($"\"version\" is {member.Value.GetRawText()}, not a whole number", out problem);
                    hasVersion = true;
                    break;
                case "assetBundleDataDict":
                    if (hasBundles) return Refuse("\"assetBundleDataDict\" is given twice", out problem);
                    // The helper has already set the problem text, so only the null is left to
                    // return.
                    if (!ReadBundles(member.Value, config.assetBundleDataDict, out problem)) return null;
                    hasBundles = true;
                    break;
                case "assetBundleRuleTypeDict":
                    if (hasRules) return Refuse("\"assetBundleRuleTypeDict\" is given twice", out problem);
                    if (!ReadRules(member.Value, config.assetBundleRuleTypeDict, out problem)) return null;
                    hasRules = true;
                    break;
            }
        }
        // Tested in a fixed order, so an empty object is reported as lacking its version, whatever
        // else is missing.
        if (!hasVersion) return Refuse("there is no \"version\"", out problem);
        if (!hasBundles) return Refuse("there is no \"assetBundleDataDict\"", out problem);
        if (!hasRules) return Refuse("there is no \"assetBundleRuleTypeDict\"", out problem);
        return config;
    }

    /// <summary>
    /// Adds a bundle only once all its checks have passed. Bundles added before a failure stay in
    /// the dictionary, but Read then drops the whole configuration.
    /// </summary>
    static bool ReadBundles(JsonElement value, Dictionary<string, AssetBundleData> into, out string? problem)
    {
        problem = null;
        if (value.ValueKind != JsonValueKind.Object) return Fail("\"assetBundleDataDict\" is not an object", out problem);
        foreach (var entry in value.EnumerateObject())
        {
            var name = entry.Name;
            if (!IsPlainName(name)) return Fail($"bundle name \"{name}\" is not a plain file name", out problem);
            // Without this test a repeated name would make Add below throw an ArgumentException,
            // which Parse does not catch.
            if (into.ContainsKey(name)) return Fail($"bundle \"{name}\" is listed twice", out problem);
            var b = entry.Value;
            // Must come before the lookups below, since TryGetProperty throws on an element that
            // is not an object.
            if (b.ValueKind != JsonValueKind.Object) return Fail($"bundle \"{name}\" is not an object", out problem);
            var data = new AssetBundleData();
            if (!b.TryGetProperty("assetBundleName", out var n) || n.ValueKind != JsonValueKind.String || n.GetString() != name)
                return Fail($"bundle \"{name}\" has no \"assetBundleName\" of the same name", out problem);
            data.assetBundleName = name;
            // The hash is stored as written, so upper-case digits stay upper case.
            if (!b.TryGetProperty("assetBundleHash", out var h) || h.ValueKind != JsonValueKind.String || !IsHash(h.GetString()!))
                return Fail($"bundle \"{name}\" has no \"assetBundleHash\" of 32 hexadecimal digits", out problem);
            data.assetBundleHash = h.GetString()!;
            // TryGetUInt32 enforces the range by itself: -1 and 4294967296 both return false.
            if (!b.TryGetProperty("assetBundleCRC", out var c) || c.ValueKind != JsonValueKind.Number || !c.TryGetUInt32(out data.assetBundleCRC))
                return Fail($"bundle \"{name}\" has no \"assetBundleCRC\" from 0 to 4294967295", out problem);
            // A negative size is a valid long, so it needs its own test; being a long, a size
            // above 2147483647 bytes also fits.
            if (!b.TryGetProperty("fileSize", out var s) || s.ValueKind != JsonValueKind.Number || !s.TryGetInt64(out data.fileSize) || data.fileSize < 0)
                return Fail($"bundle \"{name}\" has no \"fileSize\" of 0 bytes or more", out problem);
            if (!b.TryGetProperty("assetNames", out var a) || a.ValueKind != JsonValueKind.Array)
                return Fail($"bundle \"{name}\" has no \"assetNames\" list", out problem);
            var names = new List<string>();
            foreach (var asset in a.EnumerateArray())
            {
                // Normalize serves only as a test here: the name is kept as the document spells
                // it, not in normalized form. An empty list passes.
                if (asset.ValueKind != JsonValueKind.String || ContentFolder.Normalize(asset.GetString(), out _) == null)
                    return Fail($"bundle \"{name}\" holds {asset.GetRawText()}, which is not a path inside the content", out problem);
                names.Add(asset.GetString()!);
            }
            data.assetNames = [.. names];
            into.Add(name, data);
        }
        return true;
    }

    static bool ReadRules(JsonElement value, Dictionary<string, AssetBundleRuleType> into, out string? problem)
    {
        problem = null;
        if (value.ValueKind != JsonValueKind.Object) return Fail("\"assetBundleRuleTypeDict\" is not an object", out problem);
        foreach (var rule in value.EnumerateObject())
        {
            if (into.ContainsKey(rule.Name)) return Fail($"the rule of \"{rule.Name}\" is given twice", out problem);
            // Only 0 and 1 get through, because the cast below would accept any number without
            // complaint.
            if (rule.Value.ValueKind != JsonValueKind.Number || !rule.Value.TryGetInt32(out int type) || type is not (0 or 1))
                return Fail($"the rule of \"{rule.Name}\" is {rule.Value.GetRawText()}, not 0 or 1", out problem);
            into.Add(rule.Name, (AssetBundleRuleType)type);
        }
        return true;
    }

    /// <summary>A name that can only be a file directly inside its folder: no separators, no "..", nothing rooted.</summary>
    public static bool IsPlainName(string? name) =>
        !string.IsNullOrEmpty(name) && name != "." && name != ".." && name.Length <= 200
        && name.IndexOfAny(['/', '\\', ':', '\0']) < 0 && !Path.IsPathRooted(name);

    /// <summary>
    /// Accepts digits of either case; 32 of them spell 16 bytes.
    /// </summary>
    static bool IsHash(string text)
    {
        if (text.Length != 32) return false;
        foreach (var c in text)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    /// <summary>
    /// Sets the reason and yields null in one expression, so a check in Read can return it
    /// directly.
    /// </summary>
    static AssetBundleConfig? Refuse(string text, out string? problem)
    {
        problem = text;
        return null;
    }

    /// <summary>
    /// The counterpart of Refuse for the helpers that return bool.
    /// </summary>
    static bool Fail(string text, out string? problem)
    {
        problem = text;
        return false;
    }

    /// <summary>The document in the house layout, members in the order held (the builder sorts them).</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        // This inner block has to end before the stream is read: disposing the writer flushes what
        // it still buffers, and without that the end of the document would be missing.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", version);
            w.WriteStartObject("assetBundleDataDict");
            foreach (var (name, b) in assetBundleDataDict)
            {
                w.WriteStartObject(name);
                w.WriteString("assetBundleName", b.assetBundleName);
                w.WriteString("assetBundleHash", b.assetBundleHash);
                w.WriteNumber("assetBundleCRC", b.assetBundleCRC);
                w.WriteNumber("fileSize", b.fileSize);
                w.WriteStartArray("assetNames");
                foreach (var a in b.assetNames) w.WriteStringValue(a);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteStartObject("assetBundleRuleTypeDict");
            // Written as a number because ReadRules refuses rule names given as text.
            foreach (var (path, type) in assetBundleRuleTypeDict) w.WriteNumber(path, (int)type);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        // The indented writer may use the platform's line break, so it is reduced to a plain
        // newline and the text comes out the same everywhere. Line breaks inside values are
        // escaped in JSON, so the replacement touches only the layout.
        return Encoding.UTF8.GetString(stream.ToArray()).Replace("\r\n", "\n") + "\n";
    }
}
