using System.Security.Cryptography;
using System.Text;

namespace Quillet;

/// <summary>MD5 digests as 32 lower-case hexadecimal digits; the empty string for nothing to digest.</summary>
public static class MD5Util
{
    public static string ComputeMD5(byte[]? bytes) =>
        bytes == null || bytes.Length == 0 ? "" : Convert.ToHexStringLower(MD5.HashData(bytes));

    public static string ComputeMD5(string? s) => string.IsNullOrEmpty(s) ? "" : ComputeMD5(Encoding.UTF8.GetBytes(s));

    /// <summary>The digest of the file's content, streamed; empty when there is no such file.</summary>
    public static string ComputeFileMD5(string path, string name)
    {
        var file = path + "/" + name;
        if (!File.Exists(file)) return "";
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16, FileOptions.SequentialScan);
        return Convert.ToHexStringLower(MD5.HashData(stream));
    }
}
