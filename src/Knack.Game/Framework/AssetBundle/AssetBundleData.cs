namespace Quillet;

/// <summary>One bundle of a configuration: its name, content hash, CRC-32, size and the assets it holds.</summary>
[Serializable]
public class AssetBundleData
{
    public string assetBundleName = "";
    /// <summary>MD5 of the bundle file's bytes, 32 lower-case hexadecimal digits.</summary>
    public string assetBundleHash = "";
    public uint assetBundleCRC;
    public long fileSize;
    public string[] assetNames = [];

    public AssetBundleData() { }

    public AssetBundleData(string assetBundleName, string assetBundleHash, uint assetBundleCRC, long fileSize, string[] assetNames)
    {
        this.assetBundleName = assetBundleName;
        this.assetBundleHash = assetBundleHash;
        this.assetBundleCRC = assetBundleCRC;
        this.fileSize = fileSize;
        this.assetNames = assetNames;
    }
}
