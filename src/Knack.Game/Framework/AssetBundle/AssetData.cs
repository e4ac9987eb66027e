namespace Quillet;

/// <summary>One asset loaded by the asset manager.</summary>
public class AssetData
{
    public object? asset;
    /// <summary>The folder names the asset was looked up under, outermost first.</summary>
    public string[] types = [];
    public string name = "";
    /// <summary>The file extension given at load time (".tmpl" for templates the asset manager instantiates).</summary>
    public string suffix = "";
    /// <summary>Never unloaded by the bulk unload.</summary>
    public bool isKeep;
    /// <summary>The caller asked for a bundle-backed asset; recorded only.</summary>
    public bool isAssetBundle;
}
