using System.IO.Compression;
using System.Security.Cryptography;

namespace Quillet;

/// <summary>
/// Writes bundle files so that the same assets always give the same bytes: entries in name order, one fixed time
/// stamp, one compression level. Hashes of what it wrote come with it, streamed from the file.
/// </summary>
public static class BundleWriter
{
    static readonly DateTimeOffset Stamp = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>Writes <paramref name="target"/> holding each (entry name, file on disk) pair.</summary>
    public static void Write(string target, IEnumerable<(string Entry, string File)> assets)
    {
        var list = new List<(string Entry, string File)>(assets);
        list.Sort((a, b) => string.CompareOrdinal(a.Entry, b.Entry));
        using var stream = new FileStream(target, FileMode.Create, FileAccess.Write);
        using var zip = new ZipArchive(stream, ZipArchiveMode.Create);
        foreach (var (entryName, file) in list)
        {
            var entry = zip.CreateEntry(entryName, CompressionLevel.Optimal);
            entry.LastWriteTime = Stamp;
            using var to = entry.Open();
            using var from = File.OpenRead(file);
            from.CopyTo(to);
        }
    }

    /// <summary>Writes <paramref name="target"/> with one entry held in memory (the manifest bundle).</summary>
    public static void Write(string target, string entryName, byte[] bytes)
    {
        using var stream = new FileStream(target, FileMode.Create, FileAccess.Write);
        using var zip = new ZipArchive(stream, ZipArchiveMode.Create);
        var entry = zip.CreateEntry(entryName, CompressionLevel.Optimal);
        entry.LastWriteTime = Stamp;
        using var to = entry.Open();
        to.Write(bytes);
    }

    /// <summary>The MD5 (as 32 lower-case hexadecimal digits) and the CRC-32 of a file, in one pass.</summary>
    public static (string Hash, uint Crc) HashFile(string path)
    {
        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        var buffer = new byte[1 << 18];
        uint crc = 0;
        int n;
        while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            md5.AppendData(buffer, 0, n);
            crc = Crc32.Append(crc, buffer.AsSpan(0, n));
        }
        return (Convert.ToHexStringLower(md5.GetHashAndReset()), crc);
    }

    /// <summary>The MD5 of a file as 32 lower-case hexadecimal digits, streamed; the check of a bundle's bytes.</summary>
    public static string HashOnly(string path)
    {
        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        var buffer = new byte[1 << 18];
        int n;
        while ((n = stream.Read(buffer, 0, buffer.Length)) > 0) md5.AppendData(buffer, 0, n);
        return Convert.ToHexStringLower(md5.GetHashAndReset());
    }
}
