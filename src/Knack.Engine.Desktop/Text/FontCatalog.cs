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

    /// <summary>Characters from here up (CJK, kana, Hangul, full-width forms) are what the East Asian fonts are for.</summary>
    const char EastAsianStart = '\u2E80';

    /// <summary>Glyph pages start small: a screen of Latin text fills a fraction of one, and more pages come as needed.</summary>
    const int GlyphPageSide = 512;

    readonly Dictionary<string, Chain> _fonts = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, List<string>> _files = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, Chain?> _resolved = new(StringComparer.OrdinalIgnoreCase);
    // The CJK fallbacks are several megabytes each and every name's chain uses them: read each file once.
    readonly Dictionary<string, byte[]> _bytes = new(StringComparer.Ordinal);

    /// <summary>Font names and the files each resolved to, in fallback order.</summary>
    public IReadOnlyDictionary<string, List<string>> Files => _files;

    /// <summary>The files of a name's chain read so far; East Asian fonts join when a text first needs them.</summary>
    public IReadOnlyList<string> LoadedFiles(string name) => _fonts.TryGetValue(name, out var c) ? c.Loaded : [];

    sealed class Chain(string name, FontSystem system)
    {
        public string Name { get; } = name;
        public FontSystem System { get; } = system;
        public List<string> Loaded { get; } = [];
        /// <summary>East Asian fonts not read yet, in fallback order.</summary>
        public List<string> Waiting { get; } = [];
    }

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
            var files = new List<(string File, bool EastAsian)>();
            foreach (var raw in line[(eq + 1)..].Split(';'))
            {
                var candidate = raw.Trim();
                bool eastAsian = candidate.Length > 2 && candidate[0] == '[' && candidate[^1] == ']';
                if (eastAsian) candidate = candidate[1..^1].Trim();
                if (candidate.Length == 0) continue;
                if (!found.TryGetValue(candidate, out var file))
                {
                    file = Resolve(content, candidate, findFont);
                    found[candidate] = file;
                    if (file == null) Log.Warning($"Font '{candidate}' was not found; {name} uses the next one in its list");
                }
                if (file != null && !files.Exists(f => f.File == file)) files.Add((file, eastAsian));
            }
            catalog.Add(name, files);
        }
        if (!catalog._fonts.ContainsKey(DefaultFont))
            Log.Error($"{FileName} names no usable '{DefaultFont}' font; text will not show");
        return catalog;
    }

    void Add(string name, List<(string File, bool EastAsian)> files)
    {
        var chain = new Chain(name, new FontSystem(new FontSystemSettings { FontResolutionFactor = 2f, TextureWidth = GlyphPageSide, TextureHeight = GlyphPageSide }));
        foreach (var (file, eastAsian) in files)
        {
            if (eastAsian) chain.Waiting.Add(file);
            else TryAddFont(chain, file);
        }
        // A chain of East Asian fonts only reads them now: it has nothing else to draw with.
        if (chain.Loaded.Count == 0) LoadWaiting(chain);
        if (chain.Loaded.Count == 0)
        {
            Log.Warning($"Font '{name}' has no usable file");
            return;
        }
        _fonts[name] = chain;
        _files[name] = files.ConvertAll(f => f.File);
    }

    void TryAddFont(Chain chain, string file)
    {
        try
        {
            if (!_bytes.TryGetValue(file, out var data)) _bytes[file] = data = File.ReadAllBytes(file);
            chain.System.AddFont(data);
            chain.Loaded.Add(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            Log.Warning($"Font file {file} cannot be used ({e.Message}); {chain.Name} uses the next one in its list");
        }
    }

    void LoadWaiting(Chain chain)
    {
        foreach (var file in chain.Waiting) TryAddFont(chain, file);
        chain.Waiting.Clear();
    }

    /// <summary>
    /// The font of that name; for a variant name not listed ("CJ.Ja"), the name it varies ("CJ"); else the default one.
    /// Null only when no font could be loaded at all.
    /// </summary>
    public FontSystem? Get(string? name) => Find(name)?.System;

    /// <summary>
    /// The font for drawing or measuring <paramref name="text"/>: as <see cref="Get(string?)"/>, after reading the
    /// chain's East Asian fonts if the text is the first to need them. Latin-only text costs one vector scan.
    /// </summary>
    public FontSystem? Get(string? name, ReadOnlySpan<char> text)
    {
        var chain = Find(name);
        if (chain == null) return null;
        if (chain.Waiting.Count > 0 && HasEastAsian(text)) LoadWaiting(chain);
        return chain.System;
    }

    // A plain loop: the generic range search boxes each char in unoptimised builds, every measured text, every frame.
    static bool HasEastAsian(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (c >= EastAsianStart) return true;
        return false;
    }

    // "CJ.Ja" is a variant of "CJ": a name fonts.txt does not list falls back to the name before its last dot. What a
    // name resolves to is kept, so drawing a text every frame looks its font up without making strings.
    Chain? Find(string? name)
    {
        if (name == null) return _fonts.TryGetValue(DefaultFont, out var d) ? d : null;
        if (_fonts.TryGetValue(name, out var f)) return f;
        if (_resolved.TryGetValue(name, out var known)) return known;
        var chain = FindVariant(name);
        _resolved[name] = chain;
        return chain;
    }

    Chain? FindVariant(string name)
    {
        for (int dot = name.LastIndexOf('.'); dot > 0; dot = name.LastIndexOf('.', dot - 1))
            if (_fonts.TryGetValue(name[..dot], out var f)) return f;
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
