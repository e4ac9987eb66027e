/*
 * Encodes text as UTF-8, changes the case of a first letter, and formats, joins and compares
 * strings. Format and Concat take the builder from GetStaticBuilder, which empties it, then append
 * to it and copy the text out with ToString. The strings they return are therefore unaffected by
 * later calls, while the builder's content is not.
 */
using System.Text;

namespace Quillet;

/// <summary>Text helpers. Formatting and joining go through one shared builder, so they are main-thread only.</summary>
public static class StringExtension
{
    static StringBuilder? _cachedStringBuilder;

    public static byte[] GetBytes(this string s) => Encoding.UTF8.GetBytes(s);

    public static string? FirstCharToLower(this string? s)
    {
        // Null and empty come back unchanged, so s[0] exists below; for a single character s[1..]
        // is just empty.
        if (string.IsNullOrEmpty(s)) return s;
        return char.ToLowerInvariant(s[0]) + s[1..];
    }

    public static string? FirstCharToUpper(this string? s)
    {
        if (string.IsNullOrEmpty(s)) return s;
        return char.ToUpperInvariant(s[0]) + s[1..];
    }

    /// <summary>The shared builder, emptied.</summary>
    public static StringBuilder GetStaticBuilder()
    {
        // Made on first use, then kept. A caller holding the builder must take its text out before
        // the next Format or Concat, which clears it.
        _cachedStringBuilder ??= new StringBuilder(1024);
        _cachedStringBuilder.Clear();
        return _cachedStringBuilder;
    }

    public static string Format(string? format, object? arg0)
    {
        if (format == null) throw new QuilletException("Format is invalid.");
        return GetStaticBuilder().AppendFormat(format, arg0).ToString();
    }

    public static string Format(string? format, object? arg0, object? arg1)
    {
        if (format == null) throw new QuilletException("Format is invalid.");
        return GetStaticBuilder().AppendFormat(format, arg0, arg1).ToString();
    }

    public static string Format(string? format, object? arg0, object? arg1, object? arg2)
    {
        if (format == null) throw new QuilletException("Format is invalid.");
        return GetStaticBuilder().AppendFormat(format, arg0, arg1, arg2).ToString();
    }

    public static string Format(string? format, params object?[]? args)
    {
        if (format == null) throw new QuilletException("Format is invalid.");
        // An empty array passes and the format is still parsed, so "{{" becomes "{".
        if (args == null) throw new QuilletException("Args is invalid.");
        return GetStaticBuilder().AppendFormat(format, args).ToString();
    }

    public static string Concat(string? s1, string? s2) => GetStaticBuilder().Append(s1).Append(s2).ToString();

    public static string Concat(string? s1, string? s2, string? s3) => GetStaticBuilder().Append(s1).Append(s2).Append(s3).ToString();

    public static bool StringCompare(string? a, string? b) => string.Equals(a, b, StringComparison.Ordinal);
}
