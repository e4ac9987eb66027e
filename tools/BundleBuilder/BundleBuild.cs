using System.Text;
using System.Text.Json;
using Knack.Engine.Content;
using Quillet;

namespace Knack.Tools.BundleBuilder;

/// <summary>
/// Builds the bundles of one platform from a content folder by a rule table: the bundle files, the manifest bundle
/// and its text form, and "AssetBundleConfig.json". The same content gives the same bytes. A bundle depends on the
/// bundles holding the asset paths its JSON files name. The version is the one asked for, else the previous build's
/// (one more when the bundles changed), else 1.
/// </summary>
public static class BundleBuild
{
    public sealed record Result(string Folder, AssetBundleConfig Config, AssetBundleManifest Manifest);

    public static Result Run(string contentRoot, string outRoot, BundleRules rules, string platform, int? version = null)
    {
        if (platform.Length == 0) throw new ArgumentException("bundles need a platform folder name");
        var folder = Path.Combine(outRoot, platform);
        Directory.CreateDirectory(folder);

        // Asset path -> rule, the first rule that reaches a file winning.
        var ruleOf = new SortedDictionary<string, AssetBundleRuleType>(StringComparer.Ordinal);
        foreach (var rule in rules.Rules)
        {
            var start = Path.Combine(contentRoot, rule.path);
            IEnumerable<string> files = File.Exists(start) ? [start] : Directory.Exists(start) ? Directory.EnumerateFiles(start, "*", SearchOption.AllDirectories) : [];
            foreach (var file in files)
            {
                var asset = Path.GetRelativePath(contentRoot, file).Replace('\\', '/');
                if (rules.Skips(asset)) continue;
                if (ContentFolder.Normalize(asset, out var problem) == null) throw new InvalidDataException(problem);
                ruleOf.TryAdd(asset, rule.assetBundleRuleType);
            }
        }

        // Bundle name -> its assets; bundles ordered by the path they are named after, so the table reads like the content.
        var assetsOf = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        var sourceOf = new Dictionary<string, string>(StringComparer.Ordinal);
        var bundleOf = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (asset, rule) in ruleOf)
        {
            var name = AssetBundleNames.BundleName(asset, rule);
            if (!assetsOf.TryGetValue(name, out var list))
            {
                assetsOf[name] = list = [];
                sourceOf[name] = rule == AssetBundleRuleType.File ? asset : asset[..Math.Max(0, asset.LastIndexOf('/'))];
            }
            list.Add(asset);
            bundleOf[asset] = name;
        }
        var names = new List<string>(assetsOf.Keys);
        names.Sort((a, b) => string.CompareOrdinal(sourceOf[a], sourceOf[b]));

        var manifest = new AssetBundleManifest();
        var table = new Dictionary<string, AssetBundleData>(StringComparer.Ordinal);
        foreach (var name in names)
        {
            var file = name + AssetBundleConfig.BundleExtension;
            var target = Path.Combine(folder, file);
            var assets = assetsOf[name];
            WriteIfChanged(target, t => BundleWriter.Write(t, assets.Select(a => (a, Path.Combine(contentRoot, a)))));
            var (hash, crc) = BundleWriter.HashFile(target);
            manifest.Add(file, hash, Dependencies(contentRoot, name, assets, bundleOf));
            table[name] = new AssetBundleData(name, hash, crc, new FileInfo(target).Length, [.. assets]);
        }

        var manifestText = manifest.ToJson();
        WriteIfChanged(Path.Combine(folder, platform), t => BundleWriter.Write(t, AssetBundle.ManifestEntry, Encoding.UTF8.GetBytes(manifestText)));
        WriteIfChanged(Path.Combine(folder, platform + ".manifest"), t => File.WriteAllText(t, manifestText));

        var rulesTable = new Dictionary<string, AssetBundleRuleType>(ruleOf, StringComparer.Ordinal);
        var configPath = Path.Combine(folder, AssetBundleConfig.FileName);
        var config = new AssetBundleConfig(version ?? NextVersion(configPath, table), table, rulesTable);
        WriteIfChanged(configPath, t => File.WriteAllText(t, config.ToJson()));

        foreach (var old in Directory.EnumerateFiles(folder, "*" + AssetBundleConfig.BundleExtension))
            if (!table.ContainsKey(Path.GetFileNameWithoutExtension(old))) File.Delete(old);
        return new Result(folder, config, manifest);
    }

    /// <summary>The bundles (as files) holding the asset paths that the bundle's JSON files name, other than itself.</summary>
    static string[] Dependencies(string contentRoot, string self, List<string> assets, Dictionary<string, string> bundleOf)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var asset in assets)
        {
            if (!asset.EndsWith(".json", StringComparison.Ordinal)) continue;
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(contentRoot, asset)),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            Collect(doc.RootElement, self, bundleOf, found);
        }
        return [.. found.Select(n => n + AssetBundleConfig.BundleExtension)];
    }

    static void Collect(JsonElement e, string self, Dictionary<string, string> bundleOf, SortedSet<string> found)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) Collect(p.Value, self, bundleOf, found);
                break;
            case JsonValueKind.Array:
                foreach (var v in e.EnumerateArray()) Collect(v, self, bundleOf, found);
                break;
            case JsonValueKind.String:
                if (bundleOf.TryGetValue(e.GetString()!, out var other) && other != self) found.Add(other);
                break;
        }
    }

    static int NextVersion(string configPath, Dictionary<string, AssetBundleData> table)
    {
        if (!File.Exists(configPath)) return 1;
        var previous = AssetBundleConfig.Parse(File.ReadAllBytes(configPath), out _);
        if (previous == null) return 1;
        bool same = previous.assetBundleDataDict.Count == table.Count;
        foreach (var (name, b) in table)
            if (!previous.assetBundleDataDict.TryGetValue(name, out var p) || p.assetBundleHash != b.assetBundleHash) same = false;
        return same ? previous.version : previous.version + 1;
    }

    /// <summary>Writes through a temporary file and replaces the target only when the bytes differ, so a rebuild touches nothing that stayed.</summary>
    static void WriteIfChanged(string target, Action<string> write)
    {
        var temp = target + ".building";
        write(temp);
        if (File.Exists(target) && FilesEqual(temp, target)) File.Delete(temp);
        else File.Move(temp, target, overwrite: true);
    }

    static bool FilesEqual(string a, string b)
    {
        var fa = new FileInfo(a);
        var fb = new FileInfo(b);
        return fa.Length == fb.Length && File.ReadAllBytes(a).AsSpan().SequenceEqual(File.ReadAllBytes(b));
    }
}
