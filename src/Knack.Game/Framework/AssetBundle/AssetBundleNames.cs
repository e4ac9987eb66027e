namespace Quillet;

/// <summary>The bundle an asset lives in, by the configuration's rule table.</summary>
public static class AssetBundleNames
{
    /// <summary>
    /// The bundle name of <paramref name="assetPath"/>: the MD5 of the asset's own path (rule File) or of its folder
    /// (rule Directory, with "\" read as "/"); null when the table has no rule for it.
    /// </summary>
    public static string? BundleName(AssetBundleConfig config, string assetPath)
    {
        if (!config.assetBundleRuleTypeDict.TryGetValue(assetPath, out var rule)) return null;
        return BundleName(assetPath, rule);
    }

    public static string BundleName(string assetPath, AssetBundleRuleType rule)
    {
        var source = assetPath;
        if (rule == AssetBundleRuleType.Directory)
        {
            int slash = assetPath.LastIndexOfAny(['/', '\\']);
            source = (slash < 0 ? "" : assetPath[..slash]).Replace('\\', '/');
        }
        return MD5Util.ComputeMD5(source);
    }

    /// <summary>The bundle file of an asset: its bundle name + ".assetpack"; null without a rule.</summary>
    public static string? BundleFile(AssetBundleConfig config, string assetPath) =>
        BundleName(config, assetPath) is { } name ? name + AssetBundleConfig.BundleExtension : null;
}
