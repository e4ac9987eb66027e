/*
 * Covers bundle naming, repeatable builds, the recorded metadata, the parsing of the configuration
 * document and the refusal of a bundle whose path leaves the content. Xunit makes a new instance
 * for each test, so the fixture field gives it content and a builder of its own, released in
 * Dispose. Expected names are computed with MD5Util from the folder or file path instead of being
 * written out, which ties the tests to the naming rule and not to particular hashes. The shared
 * collection name keeps these tests from running in parallel with others in that collection.
 */
using Quillet;

namespace Knack.Bundles.Tests;

/// <summary>The bundle format, its configuration document and the builder.</summary>
[Collection("bundles")]
public sealed class FormatTests : IDisposable
{
    readonly BundleFixture F = new();

    public void Dispose() => F.Dispose();

    [Fact]
    public void A_folder_rule_names_the_bundle_after_the_folder_and_a_file_rule_after_the_whole_path()
    {
        var config = new AssetBundleConfig();
        config.assetBundleRuleTypeDict["UI/Panels/Start.png"] = AssetBundleRuleType.Directory;
        config.assetBundleRuleTypeDict["UI/Panels/Quit.png"] = AssetBundleRuleType.Directory;
        config.assetBundleRuleTypeDict["UI/Icon.png"] = AssetBundleRuleType.File;
        // The rule key keeps its backslashes and is looked up below with the same spelling, yet
        // the expected hash is that of "UI/Old". Separators therefore have to be normalised before
        // hashing, or the same folder would get two bundle names.
        config.assetBundleRuleTypeDict["UI\\Old\\A.png"] = AssetBundleRuleType.Directory;

        Assert.Equal(MD5Util.ComputeMD5("UI/Panels") + ".assetpack", AssetBundleNames.BundleFile(config, "UI/Panels/Start.png"));
        Assert.Equal(AssetBundleNames.BundleFile(config, "UI/Panels/Start.png"), AssetBundleNames.BundleFile(config, "UI/Panels/Quit.png"));
        Assert.Equal(MD5Util.ComputeMD5("UI/Icon.png"), AssetBundleNames.BundleName(config, "UI/Icon.png"));
        Assert.Equal(MD5Util.ComputeMD5("UI/Old"), AssetBundleNames.BundleName(config, "UI\\Old\\A.png"));
        // A path without a rule gives null instead of a made-up name.
        Assert.Null(AssetBundleNames.BundleName(config, "UI/Unknown.png"));
    }

    [Fact]
    public void The_same_content_builds_the_same_bytes_and_a_change_bumps_the_version()
    {
        var first = F.Build();
        var a = Snapshot(first.Folder);
        // With the folder gone the second build has no earlier output to copy or count from, so
        // equal bytes prove that the build depends on the content alone, and the version starts at
        // 1 again.
        Directory.Delete(first.Folder, recursive: true);
        var again = F.Build();
        Assert.Equal(a, Snapshot(again.Folder));
        Assert.Equal(1, again.Config.version);
        Assert.Equal(1, F.Build().Config.version); // rebuilt over itself, unchanged

        // Only now does the content differ from what the previous build left in the folder, so the
        // version goes from 1 to 2. The three unchanged builds before it stayed at 1.
        F.Write("levels/level_2/level.json", """{ "name": "L2 changed" }""");
        var changed = F.Build();
        Assert.Equal(2, changed.Config.version);
        // The bundle's file name comes from its folder path and not from its content, so the same
        // key finds it in both snapshots and only the bytes may differ.
        Assert.NotEqual(a[MD5Util.ComputeMD5("levels/level_2") + ".assetpack"], Snapshot(changed.Folder)[MD5Util.ComputeMD5("levels/level_2") + ".assetpack"]);
    }

    /// <summary>
    /// Maps each file name directly in the folder to its bytes in hexadecimal. Comparing two
    /// snapshots thus catches a missing or extra file as well as a changed byte, and the
    /// configuration document is compared along with the bundles.
    /// </summary>
    static Dictionary<string, string> Snapshot(string folder) =>
        Directory.GetFiles(folder).ToDictionary(Path.GetFileName, f => Convert.ToHexString(File.ReadAllBytes(f)))!;

    [Fact]
    public void The_builder_records_hash_crc_size_and_the_bundles_a_level_names()
    {
        var result = F.Build();
        var level1 = MD5Util.ComputeMD5("levels/level_1");
        var file = Path.Combine(result.Folder, level1 + ".assetpack");
        // The configuration is keyed by the bare hash, while the manifest below is asked with the
        // ".assetpack" file name; mixing the two up finds nothing.
        var data = result.Config.assetBundleDataDict[level1];

        Assert.Equal(MD5Util.ComputeMD5(File.ReadAllBytes(file)), data.assetBundleHash);
        Assert.Equal(Crc32.Compute(File.ReadAllBytes(file)), data.assetBundleCRC);
        Assert.Equal(new FileInfo(file).Length, data.fileSize);
        Assert.Equal(["levels/level_1/level.json"], data.assetNames);
        // Both sides are sorted ordinally because only the set of dependencies matters here, not
        // the order in which the manifest lists them.
        Assert.Equal(new[] { MD5Util.ComputeMD5("art/levels/level_1"), MD5Util.ComputeMD5("art/props") }.Select(n => n + ".assetpack").Order(StringComparer.Ordinal),
            result.Manifest.GetAllDependencies(level1 + ".assetpack").Order(StringComparer.Ordinal));
        Assert.Equal(data.assetBundleHash, result.Manifest.GetAssetBundleHash(level1 + ".assetpack"));

        // Reads the document back from disk and compares it as JSON text, so a field that is
        // written but not read back, or the reverse, shows up as a difference.
        var reread = AssetBundleConfig.Parse(File.ReadAllBytes(Path.Combine(result.Folder, AssetBundleConfig.FileName)), out var problem);
        Assert.Null(problem);
        Assert.Equal(result.Config.ToJson(), reread!.ToJson());
    }

    /// <summary>
    /// A null problem marks the one accepted document; the other rows give a fragment of the
    /// expected reason. The CRC rows sit on the edge of 32 bits: 4294967296 is one above the
    /// largest unsigned value and is refused, while 4294967295 passes, so that row gets as far as
    /// its fileSize of -1.
    /// </summary>
    [Theory]
    [InlineData("""{ "version": 1, "assetBundleDataDict": {}, "assetBundleRuleTypeDict": {} }""", null)]
    [InlineData("""{ "version": "1", "assetBundleDataDict": {}, "assetBundleRuleTypeDict": {} }""", "\"version\" is \"1\"")]
    [InlineData("""{ "version": 1, "assetBundleRuleTypeDict": {} }""", "no \"assetBundleDataDict\"")]
    [InlineData("""{ "version": 1, "assetBundleDataDict": {}, "assetBundleRuleTypeDict": { "a/b": 2 } }""", "not 0 or 1")]
    [InlineData("""{ "version": 1, "assetBundleDataDict": { "b": { "assetBundleName": "c", "assetBundleHash": "00000000000000000000000000000000", "assetBundleCRC": 1, "fileSize": 1, "assetNames": [] } }, "assetBundleRuleTypeDict": {} }""", "same name")]
    [InlineData("""{ "version": 1, "assetBundleDataDict": { "b": { "assetBundleName": "b", "assetBundleHash": "0000", "assetBundleCRC": 1, "fileSize": 1, "assetNames": [] } }, "assetBundleRuleTypeDict": {} }""", "32 hexadecimal")]
    [InlineData("""{ "version": 1, "assetBundleDataDict": { "b": { "assetBundleName": "b", "assetBundleHash": "00000000000000000000000000000000", "assetBundleCRC": 4294967296, "fileSize": 1, "assetNames": [] } }, "assetBundleRuleTypeDict": {} }""", "assetBundleCRC")]
    [InlineData("""{ "version": 1, "assetBundleDataDict": { "b": { "assetBundleName": "b", "assetBundleHash": "00000000000000000000000000000000", "assetBundleCRC": 4294967295, "fileSize": -1, "assetNames": [] } }, "assetBundleRuleTypeDict": {} }""", "fileSize")]
    [InlineData("""{ "version": 1, "assetBundleDataDict": { "/etc": { "assetBundleName": "/etc", "assetBundleHash": "00000000000000000000000000000000", "assetBundleCRC": 1, "fileSize": 1, "assetNames": [] } }, "assetBundleRuleTypeDict": {} }""", "plain file name")]
    public void A_document_is_read_whole_or_refused_with_the_reason(string json, string? problem)
    {
        var config = AssetBundleConfig.Parse(json, out var said);
        if (problem == null)
        {
            Assert.NotNull(config);
            Assert.Null(said);
        }
        else
        {
            Assert.Null(config);
            Assert.Contains(problem, said);
        }
    }

    [Fact]
    public void A_bundle_holding_a_path_outside_the_content_cannot_be_opened()
    {
        var file = Path.Combine(F.Temp.Path, "bad.assetpack");
        // The writer accepts the escaping path, which is what lets the test produce such a file.
        // Refusal is up to the readers, and they differ: loading from a file returns null, loading
        // from memory throws.
        BundleWriter.Write(file, "../escape.txt", [1, 2, 3]);
        Assert.Null(AssetBundle.LoadFromFile(file));
        Assert.Throws<InvalidDataException>(() => AssetBundle.LoadFromMemory(File.ReadAllBytes(file), "bad"));
    }
}
