/*
 * Holds the rule table that a bundle build reads from JSON. Read keeps the rules in file order,
 * which matters because BundleBuild.Run lets the first rule that reaches a file win, and Run asks
 * Skips about each file before a rule may claim it.
 */
using System.Text.Json;
using Quillet;

namespace Knack.Tools.BundleBuilder;

/// <summary>The rule table of a build: which content paths go into bundles, and how.</summary>
public sealed class BundleRules
{
    public List<AssetBundleRule> Rules { get; } = [];
    public List<string> Skip { get; } = [];

    public static string DefaultFile => Path.Combine(AppContext.BaseDirectory, "rules.json");

    public static BundleRules Read(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var rules = new BundleRules();
        foreach (var r in doc.RootElement.GetProperty("rules").EnumerateArray())
            rules.Rules.Add(new AssetBundleRule(r.GetProperty("path").GetString()!, (AssetBundleRuleType)r.GetProperty("assetBundleRuleType").GetInt32()));
        // "skip" may be absent, but a missing "rules" above throws.
        if (doc.RootElement.TryGetProperty("skip", out var skip))
            foreach (var s in skip.EnumerateArray()) rules.Skip.Add(s.GetString()!);
        return rules;
    }

    public bool Skips(string assetPath)
    {
        // Compares endings, not whole names: "a.txt" also skips "data.txt".
        foreach (var s in Skip)
            if (assetPath.EndsWith(s, StringComparison.Ordinal)) return true;
        return false;
    }
}
