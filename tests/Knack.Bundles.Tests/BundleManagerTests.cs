/*
 * Runs a bundle manager through whole preparations and compares what it reports and leaves on
 * disk. Each test first builds the fixture's content into the server folder, then calls Prepare
 * with an empty address, to work from the packaged copy, or with nginx's address. Prepare makes a
 * new manager every time while the folders stay, so a second call acts as a restart on what the
 * first one left. The results are read from the ordered list of callbacks, the manager's counts,
 * the writable folder and nginx's request log.
 */
using Knack.Engine;
using Quillet;

namespace Knack.Bundles.Tests;

/// <summary>The bundle manager's preparation, check and loading, with nginx as the content server.</summary>
[Collection("bundles")]
public sealed class BundleManagerTests : IDisposable
{
    readonly BundleFixture F = new();
    readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        F.Dispose();
    }

    [Fact]
    public void A_first_start_without_a_server_copies_the_packaged_bundles_then_checks_them()
    {
        // Package copies the server's output folder, so the build has to come first.
        F.Build();
        F.Package();

        Assert.True(F.Prepare(""));

        // Two levels, their art and the shared props: 4 bundles, and the two manifests.
        string[] copied = ["初始化资源", .. Enumerable.Range(1, 6).SelectMany(i => new[] { $"初始化资源 {i} / 6", $"copy {i}/6" })];
        // The opening message and two entries for each of 6 files make 13 entries before the
        // check. The check counts to 4 because it covers the bundles and not the two manifests.
        Assert.Equal([.. copied, "检测资源完整性", "check 1/4", "check 2/4", "check 3/4", "check 4/4", "complete"], F.Said);
        Assert.True(File.Exists(Path.Combine(F.Writable, AssetBundleConfig.FileName)));
        Assert.Equal(0, F.Manager.updateCount);
    }

    [NginxFact]
    public void Only_the_manifests_are_fetched_when_the_server_has_the_same_version()
    {
        F.Build();
        using var nginx = new Nginx(F.Server);
        Assert.True(F.Prepare(nginx.Url));
        // The first preparation fills the writable folder; clearing the log leaves only the
        // requests of the second one.
        nginx.ClearLog();

        Assert.True(F.Prepare(nginx.Url));

        Assert.Equal(2, F.Manager.updateCount);
        // Distinct folds repeated requests for one address, and the ordinal sort makes the order
        // of arrival irrelevant.
        Assert.Equal(["/Linux/AssetBundleConfig.json", "/Linux/Linux", "/Linux/Linux.manifest"], nginx.Requests().Select(r => r.Uri).Distinct().Order(StringComparer.Ordinal));
    }

    [NginxFact]
    public void A_newer_server_sends_the_new_and_changed_bundles_once_and_becomes_the_configuration_in_use()
    {
        F.Build();
        using var nginx = new Nginx(F.Server);
        Assert.True(F.Prepare(nginx.Url));
        // The new colour changes the art/props bundle and level_3 adds one; the other three
        // bundles keep their content and must not be sent.
        F.Write("art/props/p.svg", BundleFixture.Svg("#0000ff"));
        F.Write("levels/level_3/level.json", """{ "name": "L3" }""");
        var v2 = F.Build();
        Assert.Equal(2, v2.Config.version);
        nginx.ClearLog();

        Assert.True(F.Prepare(nginx.Url));

        var props = MD5Util.ComputeMD5("art/props") + ".assetpack";
        var level3 = MD5Util.ComputeMD5("levels/level_3") + ".assetpack";
        // The two manifests, counted even when nothing changed, plus the two bundles.
        Assert.Equal(4, F.Manager.updateCount);
        // Sizes of bundles come from the configuration, so each is one request.
        var sent = nginx.Requests().Select(r => r.Uri).Where(u => u.EndsWith(".assetpack", StringComparison.Ordinal)).ToList();
        // No Distinct here, so a bundle requested twice fails the comparison.
        Assert.Equal(new[] { "/Linux/" + props, "/Linux/" + level3 }.Order(StringComparer.Ordinal), sent.Order(StringComparer.Ordinal));
        var inUse = AssetBundleConfig.Parse(File.ReadAllBytes(Path.Combine(F.Writable, AssetBundleConfig.FileName)), out _)!;
        Assert.Equal(2, inUse.version);
        Assert.False(File.Exists(Path.Combine(F.Writable, AssetBundleConfig.ServerFileName)));
    }

    [Theory]
    [InlineData("shorter")]
    [InlineData("flipped")]
    public void A_damaged_bundle_fails_the_check_and_is_never_used_until_the_server_sends_it_again(string damage)
    {
        F.Build();
        F.Package();
        Assert.True(F.Prepare(""));
        var file = Path.Combine(F.Writable, MD5Util.ComputeMD5("art/props") + ".assetpack");
        var bytes = File.ReadAllBytes(file);
        // Cutting the last byte changes the length; flipping one bit in the middle keeps it, so
        // only a check of the content can notice.
        if (damage == "shorter") bytes = bytes[..^1];
        else bytes[bytes.Length / 2] ^= 0x40;
        File.WriteAllBytes(file, bytes);

        // The packaged folder still holds a good copy, yet a restart without a server reports the
        // damage instead of copying it again.
        Assert.False(F.Prepare(""));
        Assert.Equal("error 资源不完整", F.Said[^1]);
        Assert.DoesNotContain("complete", F.Said);
        Assert.Contains(_log.TextsAt(LogLevel.Error), l => l.Contains(MD5Util.ComputeMD5("art/props"), StringComparison.Ordinal));

        // The part above needs no server, so it runs on machines without nginx too; only the
        // repair is left out there.
        if (!File.Exists(Nginx.Binary)) return;
        using var nginx = new Nginx(F.Server);
        Assert.True(F.Prepare(nginx.Url));
        Assert.Equal(File.ReadAllBytes(Path.Combine(F.Server, "Linux", Path.GetFileName(file))), File.ReadAllBytes(file));
    }

    [NginxFact]
    public void Loading_by_asset_name_brings_the_dependencies_once_and_unloading_keeps_them()
    {
        F.Build();
        using var nginx = new Nginx(F.Server);
        Assert.True(F.Prepare(nginx.Url));
        var m = F.Manager;

        var one = m.LoadAsset("levels/level_1/level.json")!;
        Assert.Same(one, m.LoadAsset("levels/level_1/level.json"));
        m.LoadAsset("levels/level_2/level.json");
        Assert.Equal(4, m.assetBundles.Count); // level 1, its art, the props (once), level 2
        Assert.Contains("\"L1\"", one.LoadText("levels/level_1/level.json"));

        // A name that belongs to no bundle leaves the loaded set as it was.
        m.UnloadAsset("art/nothing/here.svg");
        Assert.Equal(4, m.assetBundles.Count);
        m.UnloadAsset("levels/level_1/level.json");
        Assert.True(one.IsUnloaded);
        // Only the level's own bundle goes, 4 to 3; its art stays loaded although level 2 does not
        // use it.
        Assert.Equal(3, m.assetBundles.Count);
        Assert.Contains(MD5Util.ComputeMD5("art/props") + ".assetpack", m.assetBundles.Keys);
    }
}
