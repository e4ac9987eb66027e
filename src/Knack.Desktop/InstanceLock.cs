using System.Security.Cryptography;
using System.Text;
using Knack.Engine.Storage;

namespace Knack.Desktop;

/// <summary>
/// One copy of the game per data folder: an advisory lock on a file that the system lets go of with the process,
/// however it ends (kill -9 included), so a crash never leaves the folder locked. The lock file is "knack.lock" in
/// the data folder when it can be written, else one in the runtime folder named after the data folder's real path,
/// so that every spelling of one folder meets the same lock.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "knack.lock";

    readonly FileStream _stream;

    InstanceLock(FileStream stream) => _stream = stream;

    /// <summary>The lock file's path.</summary>
    public string Path => _stream.Name;

    /// <summary>
    /// Takes the lock for <paramref name="data"/>; null when another process holds it. Throws an
    /// <see cref="IOException"/> when no lock file can be made at all.
    /// </summary>
    public static InstanceLock? TryTake(DataFolder data) => TryTakeAt(FileFor(data));

    /// <summary>Where the lock of <paramref name="data"/> lives.</summary>
    public static string FileFor(DataFolder data)
    {
        if (data.IsWritable) return data.PathOf(FileName);
        var real = RealPath.Resolve(data.Root) ?? data.Root;
        var key = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(real)))[..16];
        return System.IO.Path.Combine(RuntimeFolder(), $"knack-{key}.lock");
    }

    static string RuntimeFolder()
    {
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && System.IO.Path.IsPathRooted(runtime) && Directory.Exists(runtime) ? runtime : System.IO.Path.GetTempPath();
    }

    static InstanceLock? TryTakeAt(string path)
    {
        try
        {
            // FileShare.None is an exclusive advisory lock (flock) on Unix: a second open fails while we hold it.
            return new InstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
