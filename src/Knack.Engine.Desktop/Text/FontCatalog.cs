using System.Diagnostics;
using FontStashSharp;
using Knack.Engine.Content;

namespace Knack.Engine.Desktop.Text;

/// <summary>
/// The named fonts of content/fonts.txt, each a chain of font files so that Latin, Chinese, Japanese and
/// Korean text all find their glyphs. Files are found through fontconfig (`fc-match`) or in content/.
/// Works without a graphics device, so headless runs measure text with the real fonts.
/// </summary>
public sealed class FontCatalog
{
    public const string FileName = "fonts.txt";
    public const string DefaultFont = "Default";

    readonly Dictionary<string, FontSystem> _fonts = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, List<string>> _files = new(StringComparer.OrdinalIgnoreCase);
    // The CJK fallbacks are several megabytes each and every name's chain uses them: read each file once.
    readonly Dictionary<string, byte[]> _bytes = new(StringComparer.Ordinal);

    /// <summary>Font names and the files each resolved to, in fallback order.</summary>
    public IReadOnlyDictionary<string, List<string>> Files => _files;

    /// <summary>Reads fonts.txt from <paramref name="content"/>; a broken line is logged and skipped, never fatal.</summary>
    public static FontCatalog Load(ContentFolder content, Func<string, string?>? findFont = null)
    {
        var catalog = new FontCatalog();
        findFont ??= FindWithFontconfig;
        var text = content.Exists(FileName) ? content.ReadAllText(FileName) : $"{DefaultFont} = DejaVu Sans; Droid Sans Fallback";
        var lines = text.Split('\n');
        var found = new Dictionary<string, string?>(StringComparer.Ordinal);
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int eq = line.IndexOf('=');
            if (eq <= 0)
            {
                Log.Warning($"{FileName}:{i + 1}: expected 'Name = font; font; ...', got \"{line}\"");
                continue;
            }
            var name = line[..eq].Trim();
            var files = new List<string>();
            foreach (var raw in line[(eq + 1)..].Split(';'))
            {
                var candidate = raw.Trim();
                if (candidate.Length == 0) continue;
                if (!found.TryGetValue(candidate, out var file))
                {
                    file = Resolve(content, candidate, findFont);
                    found[candidate] = file;
                    if (file == null) Log.Warning($"Font '{candidate}' was not found; {name} uses the next one in its list");
                }
                if (file != null && !files.Contains(file)) files.Add(file);
            }
            catalog.Add(name, files);
        }
        if (!catalog._fonts.ContainsKey(DefaultFont))
            Log.Error($"{FileName} names no usable '{DefaultFont}' font; text will not show");
        return catalog;
    }

    void Add(string name, List<string> files)
    {
        var system = new FontSystem(new FontSystemSettings { FontResolutionFactor = 2f });
        var loaded = new List<string>();
        foreach (var f in files)
        {
            try
            {
                if (!_bytes.TryGetValue(f, out var data)) _bytes[f] = data = File.ReadAllBytes(f);
                system.AddFont(data);
                loaded.Add(f);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
            {
                Log.Warning($"Font file {f} cannot be used ({e.Message}); {name} uses the next one in its list");
            }
        }
        if (loaded.Count == 0)
        {
            Log.Warning($"Font '{name}' has no usable file");
            return;
        }
        _fonts[name] = system;
        _files[name] = loaded;
    }

    /// <summary>The font of that name, or the default one; null only when no font could be loaded at all.</summary>
    public FontSystem? Get(string? name)
    {
        if (name != null && _fonts.TryGetValue(name, out var f)) return f;
        return _fonts.TryGetValue(DefaultFont, out var d) ? d : null;
    }

    static string? Resolve(ContentFolder content, string candidate, Func<string, string?> findFont)
    {
        if (candidate.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || candidate.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
            return content.Exists(candidate) ? content.FullPath(candidate) : null;
        return findFont(candidate);
    }

    static readonly string[] PlainStyles = ["Regular", "Book", "Normal", "Roman", "Medium"];
    static List<(string[] Families, string[] Styles, string File)>? _installed;

    /// <summary>
    /// Finds "Family" or "Family:style=Bold" among the fonts fontconfig knows, listed once with `fc-list`.
    /// Without a style the plain face is preferred. Collections (.ttc) are skipped: the font system reads
    /// single fonts only. Null when no installed font has that family (or there is no fontconfig).
    /// </summary>
    public static string? FindWithFontconfig(string pattern)
    {
        var parts = pattern.Split(':', 2);
        string family = parts[0].Trim();
        string? style = null;
        if (parts.Length > 1)
            foreach (var prop in parts[1].Split(':'))
                if (prop.StartsWith("style=", StringComparison.OrdinalIgnoreCase)) style = prop[6..].Trim();

        string? plain = null, any = null;
        foreach (var (families, styles, file) in Installed())
        {
            if (!Array.Exists(families, f => string.Equals(f, family, StringComparison.OrdinalIgnoreCase))) continue;
            if (file.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) || !File.Exists(file)) continue;
            bool Has(string name) => Array.Exists(styles, s => string.Equals(s, name, StringComparison.OrdinalIgnoreCase));
            if (style != null) { if (Has(style)) return file; continue; }
            if (plain == null && Array.Exists(PlainStyles, Has)) plain = file;
            any ??= file;
        }
        return style != null ? null : plain ?? any;
    }

    static List<(string[] Families, string[] Styles, string File)> Installed()
    {
        if (_installed != null) return _installed;
        var list = new List<(string[], string[], string)>();
        try
        {
            var info = new ProcessStartInfo("fc-list", ["--format", "%{family}\t%{style}\t%{file}\n"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(info);
            if (p != null)
            {
                var output = p.StandardOutput.ReadToEnd();
                p.WaitForExit(5000);
                foreach (var line in output.Split('\n'))
                {
                    var cols = line.Split('\t');
                    if (cols.Length != 3) continue;
                    list.Add((Trimmed(cols[0]), Trimmed(cols[1]), cols[2].Trim()));
                }
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // No fontconfig on this machine: only fonts given by path can be used.
        }
        // Sorted by file so that the choice among equal faces does not depend on fontconfig's order.
        list.Sort((a, b) => string.CompareOrdinal(a.Item3, b.Item3));
        return _installed = list;
    }

    static string[] Trimmed(string commaList)
    {
        var items = commaList.Split(',');
        for (int i = 0; i < items.Length; i++) items[i] = items[i].Trim();
        return items;
    }
}
