using System.Diagnostics;

namespace Knack.Tests.Shared;

/// <summary>
/// A small tmpfs of the test's own, mounted on a fresh folder, that a test can fill to the last byte, empty again
/// or turn read-only, to see what the game does on a full or read-only disk. Mounting needs root; where it is not
/// allowed, <see cref="Unavailable"/> says why and the tests that need one are skipped.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    const int Chunk = 4096;

    static readonly Lazy<string?> Probe = new(ProbeMount);
    readonly List<string> _fillers = [];
    int _nextFiller;

    /// <summary>Null when a small disk can be had here, else the reason it cannot.</summary>
    public static string? Unavailable => Probe.Value;

    /// <summary>Mounts a tmpfs of <paramref name="kilobytes"/> KiB; throws when mounting fails.</summary>
    public SmallDisk(int kilobytes = 512)
    {
        Kilobytes = kilobytes;
        Path = Directory.CreateTempSubdirectory("knack-disk-").FullName;
        var error = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0755", "tmpfs", Path);
        if (error != null)
        {
            Directory.Delete(Path);
            throw new InvalidOperationException("cannot mount a tmpfs: " + error);
        }
    }

    public string Path { get; }
    public int Kilobytes { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Takes every free byte with filler files; bounded by the disk's size.</summary>
    public void Fill()
    {
        var buffer = new byte[Chunk];
        int limit = Kilobytes * 1024 / Chunk + 64;
        var filler = File($"filler-{_nextFiller++}");
        _fillers.Add(filler);
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        for (int i = 0; i < limit; i++)
        {
            try { stream.Write(buffer); }
            catch (IOException) { break; }
        }
        // The last pages of other files may still hold a few bytes; small writes there are the files' own business.
    }

    /// <summary>Gives back what <see cref="Fill"/> took.</summary>
    public void Free()
    {
        foreach (var f in _fillers) System.IO.File.Delete(f);
        _fillers.Clear();
    }

    /// <summary>Remounts the disk read-only: nothing, root included, may write to it afterwards.</summary>
    public void MakeReadOnly()
    {
        var error = Run("mount", "-o", "remount,ro", Path);
        if (error != null) throw new InvalidOperationException("cannot remount read-only: " + error);
    }

    public void Dispose()
    {
        if (Run("umount", Path) != null) Run("umount", "-l", Path);
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }

    static string? ProbeMount()
    {
        if (!OperatingSystem.IsLinux()) return "a small tmpfs needs Linux";
        if (!Environment.IsPrivilegedProcess) return "mounting a small tmpfs needs root (the tests run as an ordinary user)";
        try
        {
            using var disk = new SmallDisk(64);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
        {
            return "mounting a small tmpfs is not allowed here: " + e.Message;
        }
        return null;
    }

    // Null when the command succeeded, else what it said; bounded to a minute.
    static string? Run(string program, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(program, args)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        var error = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000))
        {
            p.Kill();
            return $"{program} did not finish in a minute";
        }
        return p.ExitCode == 0 ? null : $"{program} exited with {p.ExitCode}: {error.Result.Trim()}";
    }
}

/// <summary>A test that needs a small tmpfs; skipped, with the reason, where one cannot be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.Unavailable is { } reason) Skip = reason;
    }
}
