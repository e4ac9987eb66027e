namespace Quillet;

/// <summary>How the bundle holding an asset is named.</summary>
public enum AssetBundleRuleType
{
    /// <summary>The asset has a bundle of its own, named after its path.</summary>
    File = 0,
    /// <summary>All assets of one folder share a bundle, named after the folder's path.</summary>
    Directory = 1,
}
