/*
 * Mounts a 256 KB tmpfs over the data folder, lets the preparation download bundles that cannot
 * fit, and checks the message, the log and what is left on disk. The build comes before the mount,
 * and the mount before nginx and the preparation.
 */
using System.Diagnostics;
using Knack.Engine;
using Quillet;

namespace Knack.Bundles.Tests;

/// <summary>The data folder on a small tmpfs that the bundles do not fit in.</summary>
[Collection("bundles")]
public sealed class FullDiskTests : IDisposable
{
    readonly BundleFixture F = new();
    readonly LogCapture _log = new();
    string? _mounted;

    public void Dispose()
    {
        _log.Dispose();
        // The unmount has to precede the fixture's clean-up, because a folder that is still a
        // mount point cannot be removed.
        if (_mounted != null) Run("umount", _mounted);
        F.Dispose();
    }

    static int Run(string tool, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, args) { UseShellExecute = false, RedirectStandardError = true })!;
        p.WaitForExit(10_000);
        return p.ExitCode;
    }

    [TmpfsFact]
    public void A_full_disk_fails_the_download_with_the_reason_and_leaves_nothing_half_written()
    {
        // Random bytes hardly compress, so this one file of 400,000 bytes already exceeds the
        // 262,144 that the mount holds.
        var blob = new byte[400_000];
        new Random(2).NextBytes(blob);
        File.WriteAllBytes(Path.Combine(F.Content, "levels", "level_1", "blob.bin"), blob);
        var built = F.Build();
        Assert.Equal(0, Run("mount", "-t", "tmpfs", "-o", "size=256k", "knack-test", F.Data));
        // Set only once the mount has succeeded, so Dispose does not unmount a folder that was
        // never mounted.
        _mounted = F.Data;
        using var nginx = new Nginx(F.Server);

        Assert.False(F.Prepare(nginx.Url));

        Assert.Equal("error 文件下载失败", F.Said[^1]);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("No space left on device", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(F.Data, "*.temp", SearchOption.AllDirectories));
        foreach (var file in Directory.GetFiles(F.Writable, "*.assetpack"))
            Assert.Equal(built.Config.assetBundleDataDict[Path.GetFileNameWithoutExtension(file)].assetBundleHash, BundleWriter.HashOnly(file));
        Assert.False(File.Exists(Path.Combine(F.Writable, AssetBundleConfig.FileName)));
    }
}
