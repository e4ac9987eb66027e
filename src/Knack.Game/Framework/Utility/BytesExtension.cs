/*
 * Converts between strings and UTF-8 bytes; malformed bytes decode to U+FFFD rather than throwing.
 */
using System.Text;

namespace Quillet;

/// <summary>UTF-8 conversions.</summary>
public static class BytesExtension
{
    public static string BytesToString(this byte[] bytes) => Encoding.UTF8.GetString(bytes);

    public static byte[] StringToBytes(this string s) => Encoding.UTF8.GetBytes(s);
}
