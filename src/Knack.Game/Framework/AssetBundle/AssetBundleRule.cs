namespace Quillet;

/// <summary>One bundling rule: a content path (a folder or a file) and how the assets below it are bundled.</summary>
[Serializable]
public class AssetBundleRule
{
    public string path = "";
    public AssetBundleRuleType assetBundleRuleType;

    public AssetBundleRule() { }

    public AssetBundleRule(string path, AssetBundleRuleType assetBundleRuleType)
    {
        this.path = path;
        this.assetBundleRuleType = assetBundleRuleType;
    }
}
