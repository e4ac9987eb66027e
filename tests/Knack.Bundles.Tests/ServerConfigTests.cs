/*
 * Brings a client to a good state from a real nginx, then spoils the served configuration in one
 * way per row and prepares again. The second preparation must fail with an error, leave the
 * configuration in use byte for byte as it was, and create nothing outside the bundle folder.
 * Spoil edits the text that the builder wrote, so its patterns depend on that layout.
 */
using System.Text.RegularExpressions;
using Knack.Engine;
using Quillet;

namespace Knack.Bundles.Tests;

/// <summary>A server configuration that cannot be trusted is refused with a clear line, and what was in use stays.</summary>
[Collection("bundles")]
public sealed class ServerConfigTests : IDisposable
{
    readonly BundleFixture F = new();
    readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        F.Dispose();
    }

    static string Spoil(string config, string how)
    {
        // Finds the first bundle entry: a key of 32 hexadecimal digits and its braces. The match
        // ends at the first closing brace, which works because an entry holds no nested object.
        // Group 1 is the name, which "path outside" replaces in both key and value.
        var firstBundle = Regex.Match(config, "\"([0-9a-f]{32})\": \\{[^}]*\\}", RegexOptions.Singleline);
        // Working on text allows a duplicate key, which a dictionary could not hold. "size" leaves
        // a well-formed document, with version 9 and each fileSize one too high (100 becomes 101),
        // so only the comparison with the server's file can expose it.
        return how switch
        {
            "truncated" => config[..(config.Length / 2)],
            "version format" => Regex.Replace(config, "\"version\": \\d+", "\"version\": 2.5"),
            "listed twice" => config.Insert(firstBundle.Index, firstBundle.Value + ",\n    "),
            "path outside" => config.Insert(firstBundle.Index, firstBundle.Value.Replace(firstBundle.Groups[1].Value, "../../evil") + ",\n    "),
            "asset outside" => config.Replace("\"assetNames\": [", "\"assetNames\": [\"../../evil.txt\", "),
            "size" => Regex.Replace(Regex.Replace(config, "\"version\": \\d+", "\"version\": 9"),
                "\"fileSize\": (\\d+)", m => $"\"fileSize\": {long.Parse(m.Groups[1].Value) + 1}"),
            _ => throw new ArgumentException(how),
        };
    }

    [NginxTheory]
    [InlineData("truncated", "not complete JSON")]
    [InlineData("version format", "\"version\" is 2.5")]
    [InlineData("listed twice", "is listed twice")]
    [InlineData("path outside", "is not a plain file name")]
    [InlineData("asset outside", "not a path inside the content")]
    [InlineData("size", "bytes on the server, not")]
    public void A_spoilt_server_configuration_is_refused_and_the_one_in_use_stays(string how, string said)
    {
        F.Build();
        using var nginx = new Nginx(F.Server);
        Assert.True(F.Prepare(nginx.Url));
        // Taken after the successful preparation and before the spoiling, as the reference for the
        // comparison at the end.
        var inUse = File.ReadAllBytes(Path.Combine(F.Writable, AssetBundleConfig.FileName));
        var served = Path.Combine(F.Server, "Linux", AssetBundleConfig.FileName);
        File.WriteAllText(served, Spoil(File.ReadAllText(served), how));

        Assert.False(F.Prepare(nginx.Url));

        Assert.StartsWith("error ", F.Said[^1]);
        Assert.DoesNotContain("complete", F.Said);
        var lines = _log.Lines.Select(l => l.Text).ToList();
        if (how == "size")
            Assert.Contains("文件下载失败", F.Said[^1]); // the transfer refused what the server sent, five times
        else Assert.Contains(lines, l => l.Contains(said, StringComparison.Ordinal) && l.Contains("server", StringComparison.Ordinal));
        Assert.Equal(inUse, File.ReadAllBytes(Path.Combine(F.Writable, AssetBundleConfig.FileName)));
        // The pattern covers both planted names, "evil" and "evil.txt", anywhere below the
        // temporary folder.
        Assert.Empty(Directory.GetFiles(F.Temp.Path, "evil*", SearchOption.AllDirectories));
    }
}
