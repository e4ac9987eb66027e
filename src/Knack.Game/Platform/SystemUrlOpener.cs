using System.ComponentModel;
using System.Diagnostics;
using Knack.Engine;

namespace Knack.Game.Platform;

/// <summary>
/// The desktop's own opener: xdg-open on Linux, open on macOS, the shell elsewhere. The address goes as one
/// argument, never through a shell command line. A desktop without an opener is logged and nothing happens.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
        var start = OperatingSystem.IsLinux() ? new ProcessStartInfo("xdg-open")
            : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open")
            : new ProcessStartInfo(url) { UseShellExecute = true };
        if (!start.UseShellExecute) start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"ExternalLinks: the desktop could not open the link: {e.Message}");
        }
    }
}
