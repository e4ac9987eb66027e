using Knack.Engine;
using Knack.Engine.Hosting;
using Knack.Tools.BundleBuilder;
using Quillet;

namespace Knack.Bundles.Tests;

/// <summary>
/// A small content folder of two levels, their art and one shared prop, built into bundles; a packaged folder, a
/// data folder and a game to run a bundle manager in; the manager's callbacks written down in order.
/// </summary>
public sealed class BundleFixture : IDisposable
{
    public readonly TempFolder Temp = new();
    public readonly GameRuntime Rt = new();
    public readonly HeadlessHost Host;
    public readonly List<string> Said = [];
    public string Content => Path.Combine(Temp.Path, "content");
    public string Server => Temp.Sub("srv");
    public string Data => Temp.Sub("data");
    public string Packaged => Temp.Sub("packaged");
    public string Writable => Path.Combine(Data, "Res", "Linux");
    public AssetBundleManager Manager { get; private set; } = null!;

    public static readonly BundleRules Rules = new()
    {
        Rules = { new AssetBundleRule("levels", AssetBundleRuleType.Directory), new AssetBundleRule("art", AssetBundleRuleType.Directory) },
    };

    public BundleFixture()
    {
        Log.ConsoleEnabled = false;
        Host = new HeadlessHost(Rt, 1f / 60f);
        PathUtil.Platform = "Linux";
        PathUtil.StreamingAssetsPath = Packaged;
        PathUtil.PersistentDataPath = Data;
        Write("art/props/p.svg", Svg("#ff0000"));
        Write("art/levels/level_1/a.svg", Svg("#00ff00"));
        Write("levels/level_1/level.json", """{ "name": "L1", "sprite": "art/levels/level_1/a.svg", "prop": "art/props/p.svg" }""");
        Write("levels/level_2/level.json", """{ "name": "L2", "prop": "art/props/p.svg" }""");
    }

    public static string Svg(string colour) => $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect width=\"10\" height=\"10\" fill=\"{colour}\"/></svg>";

    public void Write(string path, string text)
    {
        var full = Path.Combine(Content, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>Builds the content into the server's folder.</summary>
    public BundleBuild.Result Build(int? version = null) => BundleBuild.Run(Content, Server, Rules, "Linux", version);

    /// <summary>Copies the server's bundles into the packaged folder.</summary>
    public void Package() => TempFolder.CopyTree(Path.Combine(Server, "Linux"), Path.Combine(Packaged, "Res", "Linux"));

    /// <summary>Runs one preparation to its end (complete or error) with <paramref name="url"/> as the server.</summary>
    public bool Prepare(string url)
    {
        Said.Clear();
        var downloads = new DownloadManager { Runtime = Rt };
        Manager = new AssetBundleManager { Runtime = Rt, Downloads = downloads };
        Manager.InitManager(url);
        bool ended = false;
        Manager.InitAssets(
            m => Said.Add(m),
            (c, n) => Said.Add($"copy {c}/{n}"),
            (c, n) => Said.Add($"download {c}/{n}"),
            (c, n) => Said.Add($"check {c}/{n}"),
            () => { Said.Add("complete"); ended = true; },
            (d, e) => { Said.Add("error " + e); ended = true; });
        Assert.True(Frames.Until(Host, () => ended && !downloads.Pending), "the preparation did not end");
        return Said[^1] == "complete";
    }

    public void Dispose()
    {
        Temp.Dispose();
        PathUtil.StreamingAssetsPath = "";
        PathUtil.PersistentDataPath = "";
    }
}
