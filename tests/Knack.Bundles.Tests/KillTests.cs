using System.Diagnostics;
using Knack.Game.Bundles;
using Quillet;

namespace Knack.Bundles.Tests;

/// <summary>
/// The program killed again and again while it downloads bundles from a slow nginx: every restart resumes or starts
/// a file over, a bundle file that is there always has the bytes the server has (parts stay ".temp"), and the last
/// run completes with no ".temp" left.
/// </summary>
[Collection("bundles")]
public sealed class KillTests : IDisposable
{
    const int Kills = 50;
    readonly BundleFixture F = new();

    public void Dispose() => F.Dispose();

    [NginxFact]
    public void Fifty_kills_mid_download_never_leave_a_damaged_bundle_and_the_last_run_completes()
    {
        // Incompressible parts, so the bundles are as big on the wire as on disk: about 1 MB in all, some seconds at the server's pace.
        var random = new Random(11);
        for (int i = 1; i <= 4; i++)
        {
            var blob = new byte[240_000];
            random.NextBytes(blob);
            File.WriteAllBytes(Path.Combine(F.Content, "levels", i <= 2 ? $"level_{i}" : "level_2", $"blob{i}.bin"), blob);
        }
        F.Write("levels/level_3/level.json", """{ "name": "L3" }""");
        var built = F.Build();
        var hashes = built.Config.assetBundleDataDict.Values.ToDictionary(b => b.assetBundleName + ".assetpack", b => b.assetBundleHash);

        using var nginx = new Nginx(F.Server, rateLimit: "300k");
        var data = F.Data;
        File.WriteAllText(Path.Combine(data, BundleSettings.FileName), $$"""{ "server": "{{nginx.Url}}" }""");
        var writable = Path.Combine(data, "Res", "Linux");
        var kills = new Random(5);
        int midway = 0;
        for (int run = 0; run < Kills; run++)
        {
            using var game = StartGame(data, run);
            // Counted from the moment the preparation began, so a slow start-up on a loaded machine does not eat the window.
            var begun = Stopwatch.StartNew();
            while (!Directory.Exists(writable) && begun.Elapsed < TimeSpan.FromSeconds(20) && !game.HasExited) Thread.Sleep(5);
            Thread.Sleep(kills.Next(0, 900)); // the kill lands anywhere from the first request to the check
            game.Kill(entireProcessTree: true);
            game.WaitForExit(10_000);
            if (Directory.Exists(writable) && Directory.GetFiles(writable, "*.temp").Length > 0) midway++;
            AssertNoDamagedBundle(writable, hashes);
            // Once a run got everything, the next starts as a fresh install, so the kills keep landing mid-download.
            if (Directory.Exists(writable) && hashes.Keys.All(f => File.Exists(Path.Combine(writable, f))) && run < Kills - 1)
                Directory.Delete(Path.Combine(data, "Res"), recursive: true);
        }

        using (var last = StartGame(data, Kills))
        {
            var events = Path.Combine(data, $"events{Kills}.jsonl");
            var clock = Stopwatch.StartNew();
            string text = "";
            while (clock.Elapsed < TimeSpan.FromSeconds(60) && !text.Contains("\"type\":\"bundles\",", StringComparison.Ordinal) | !Ended(text))
            {
                Thread.Sleep(50);
                text = File.Exists(events) ? ReadShared(events) : "";
            }
            last.Kill(entireProcessTree: true);
            last.WaitForExit(10_000);
            Assert.Contains("\"state\":\"complete\"", text);
        }
        AssertNoDamagedBundle(writable, hashes);
        Assert.Equal(hashes.Keys.Order(StringComparer.Ordinal), Directory.GetFiles(writable, "*.assetpack").Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Empty(Directory.GetFiles(writable, "*.temp"));
        Assert.True(midway >= Kills / 5, $"only {midway} of {Kills} kills landed while a file was on its way");
    }

    static bool Ended(string events) => events.Contains("\"state\":\"complete\"", StringComparison.Ordinal) || events.Contains("\"state\":\"failed\"", StringComparison.Ordinal);

    static string ReadShared(string file)
    {
        using var s = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(s).ReadToEnd();
    }

    static void AssertNoDamagedBundle(string writable, Dictionary<string, string> hashes)
    {
        if (!Directory.Exists(writable)) return;
        foreach (var file in Directory.GetFiles(writable, "*.assetpack"))
            Assert.Equal(hashes[Path.GetFileName(file)], BundleWriter.HashOnly(file));
        var unpacked = Path.Combine(writable, BundleMount.FolderName);
        if (Directory.Exists(unpacked))
            foreach (var dir in Directory.GetDirectories(unpacked))
                Assert.True(dir.EndsWith(".unpacking", StringComparison.Ordinal) || hashes.ContainsValue(Path.GetFileName(dir)), $"{dir} is no checked bundle");
    }

    static Process StartGame(string data, int run)
    {
        var info = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "knack.dll"), "--headless", "--data-dir", data,
            "--seconds", "100000", "--events", Path.Combine(data, $"events{run}.jsonl")])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var p = Process.Start(info)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }
}
