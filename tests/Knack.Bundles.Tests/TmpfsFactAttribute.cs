/*
 * Decides whether tmpfs tests can run by actually mounting a 64 KB one and unmounting it again.
 * The outcome, a reason or null, becomes the Skip text of the attribute.
 */
using System.Diagnostics;

namespace Knack.Bundles.Tests;

/// <summary>A test that mounts a small tmpfs: it needs a machine that lets it (root, as CI runs); skipped with the reason otherwise.</summary>
public sealed class TmpfsFactAttribute : FactAttribute
{
    /// <summary>
    /// A static initialiser, so the probe runs once per process however many tests carry the
    /// attribute.
    /// </summary>
    static readonly string? Refusal = Probe();

    public TmpfsFactAttribute()
    {
        if (Refusal != null) Skip = Refusal;
    }

    static string? Probe()
    {
        if (!File.Exists(Nginx.Binary)) return "nginx is not installed (.ci/run installs it)";
        if (Environment.UserName != "root" || !File.Exists("/bin/mount")) return "mounting a tmpfs needs root";
        // The process id keeps test processes that run side by side off each other's probe folder.
        var dir = Path.Combine(Path.GetTempPath(), "knack-tmpfs-probe-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            if (Run("mount", "-t", "tmpfs", "-o", "size=64k", "knack-probe", dir) != 0) return "this machine does not let a tmpfs be mounted";
            Run("umount", dir);
            return null;
        }
        finally
        {
            try { Directory.Delete(dir); } catch (IOException) { }
        }
    }

    static int Run(string tool, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, args) { UseShellExecute = false, RedirectStandardError = true })!;
        p.WaitForExit(10_000);
        // A tool still running after ten seconds has no exit code to read; -1 makes the probe
        // count it as a refusal.
        return p.HasExited ? p.ExitCode : -1;
    }
}
