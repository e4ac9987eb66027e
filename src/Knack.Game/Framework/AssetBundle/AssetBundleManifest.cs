/*
 * Maps each bundle file to its hash and direct dependencies, and converts that map to and from
 * JSON. Parse builds an instance through Add and gives up on the first bad entry, so callers get a
 * whole manifest or null with a reason. ToJson writes the same shape back, taking its order from
 * GetAllAssetBundles. The bundle manager compares GetAssetBundleHash with its configuration and
 * loads what GetAllDependencies lists.
 */
using System.Text;
using System.Text.Json;

namespace Quillet;

/// <summary>
/// The platform's bundle manifest: for each bundle file its content hash and the bundle files it names directly.
/// It lives in the manifest bundle (entry "AssetBundleManifest") and, as text, in "&lt;platform&gt;.manifest".
/// </summary>
public sealed class AssetBundleManifest
{
    readonly Dictionary<string, (string Hash, string[] Dependencies)> _bundles = new(StringComparer.Ordinal);

    /// <summary>
    /// Adding a name again replaces its entry. The array is stored as passed, not copied, so a
    /// later change to it shows here.
    /// </summary>
    public void Add(string bundleFile, string hash, string[] dependencies) => _bundles[bundleFile] = (hash, dependencies);

    public string[] GetAllAssetBundles()
    {
        var names = new List<string>(_bundles.Keys);
        names.Sort(StringComparer.Ordinal);
        return [.. names];
    }

    /// <summary>The content hash of a bundle file in its text form; empty when the manifest does not know it.</summary>
    public string GetAssetBundleHash(string bundleFile) => _bundles.TryGetValue(bundleFile, out var b) ? b.Hash : "";

    /// <summary>
    /// An unknown file gives an empty array, which simply ends that branch of the walk in
    /// GetAllDependencies. A known one gives the stored array itself, so callers must not modify
    /// it.
    /// </summary>
    public string[] GetDirectDependencies(string bundleFile) => _bundles.TryGetValue(bundleFile, out var b) ? b.Dependencies : [];

    /// <summary>Every bundle file <paramref name="bundleFile"/> needs, directly or through others, nearest first, each once.</summary>
    public string[] GetAllDependencies(string bundleFile)
    {
        var result = new List<string>();
        // Seeding the set with the start keeps a cycle from listing the bundle as its own
        // dependency. If A names B and C, and B names D and A, the result is B, C, D.
        var seen = new HashSet<string>(StringComparer.Ordinal) { bundleFile };
        var queue = new Queue<string>();
        queue.Enqueue(bundleFile);
        while (queue.Count > 0)
            foreach (var d in GetDirectDependencies(queue.Dequeue()))
                if (seen.Add(d))
                {
                    result.Add(d);
                    queue.Enqueue(d);
                }
        return [.. result];
    }

    public static AssetBundleManifest? Parse(byte[] utf8, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(utf8);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("bundles", out var bundles)
                || bundles.ValueKind != JsonValueKind.Object)
            {
                problem = "the manifest has no \"bundles\" object";
                return null;
            }
            var manifest = new AssetBundleManifest();
            foreach (var b in bundles.EnumerateObject())
            {
                // LoadAsset appends dependency names to a folder path, so names that are not plain
                // are refused here.
                if (!AssetBundleConfig.IsPlainName(b.Name) || !b.Value.TryGetProperty("hash", out var h) || h.ValueKind != JsonValueKind.String
                    || !b.Value.TryGetProperty("dependencies", out var d) || d.ValueKind != JsonValueKind.Array)
                {
                    problem = $"the manifest's entry \"{b.Name}\" is not a bundle file with a hash and dependencies";
                    return null;
                }
                var deps = new List<string>();
                foreach (var e in d.EnumerateArray())
                {
                    if (e.ValueKind != JsonValueKind.String || !AssetBundleConfig.IsPlainName(e.GetString()))
                    {
                        problem = $"the manifest's entry \"{b.Name}\" names a dependency that is not a plain file name";
                        return null;
                    }
                    deps.Add(e.GetString()!);
                }
                // A bundle name repeated in the JSON keeps its last entry, because Add overwrites.
                manifest.Add(b.Name, h.GetString()!, [.. deps]);
            }
            return manifest;
        }
        catch (JsonException e)
        {
            problem = "the manifest is not complete JSON (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>The manifest as text, bundles in name order.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes it, before the stream is read below.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("bundles");
            // Sorted names make the text independent of the order of Add calls; dependencies keep
            // their given order.
            foreach (var name in GetAllAssetBundles())
            {
                var (hash, deps) = _bundles[name];
                w.WriteStartObject(name);
                w.WriteString("hash", hash);
                w.WriteStartArray("dependencies");
                foreach (var d in deps) w.WriteStringValue(d);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        // Indentation uses the platform's line ending, so it is normalised to give the same text
        // everywhere. Line breaks inside strings are escaped and stay untouched.
        return Encoding.UTF8.GetString(stream.ToArray()).Replace("\r\n", "\n") + "\n";
    }
}
