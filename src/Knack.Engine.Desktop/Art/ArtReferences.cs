using System.Collections.Concurrent;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;
using Knack.Engine.Storage;

namespace Knack.Engine.Desktop.Art;

/// <summary>
/// Keeps SVG art inside the content folder. Before a file is rasterised every reference in it is looked at:
/// references inside the file ("#id") stay; references to files under the content folder (links followed) are
/// brought into the file (an image as a data address, an element of another SVG as a hidden copy, a style sheet
/// as its text); every other one (another folder, an absolute path, file:, http: or any other address) is taken
/// out, and the file is named once in the log. The SVG library is then left nothing to fetch, so no art file
/// opens a socket or reads outside the content folder.
/// </summary>
internal static partial class ArtReferences
{
    const int MaxDepth = 4;
    const int MaxImports = 64;
    const int MaxReported = 4;

    static readonly XNamespace SvgNs = "http://www.w3.org/2000/svg";
    static readonly ConcurrentDictionary<string, bool> Reported = new(StringComparer.Ordinal);

    // Text that any reference needs (in any case); a file without it (most art) is passed on untouched and unparsed.
    static readonly byte[][] Triggers = [.. new[] { "href", "src", "url(", "@import", "xml-stylesheet", "xml:base", "\\", "&#" }.Select(Encoding.ASCII.GetBytes)];

    static readonly XmlReaderSettings ReaderSettings = new() { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };

    /// <summary>
    /// The SVG <paramref name="content"/> with every reference that leads outside taken out and every one into the
    /// content folder brought in. <paramref name="file"/> is where the content came from and <paramref name="root"/>
    /// the content folder; without them only references inside the content itself are kept. Unchanged content is
    /// returned as the same array. Throws <see cref="ArtLoadException"/> naming <paramref name="name"/> for broken XML.
    /// </summary>
    public static byte[] Confine(byte[] content, string name, string? file, string? root)
    {
        if (!MayReference(content)) return content;
        var context = new Context(root == null ? null : RealPath.Resolve(root), file == null ? null : Full(file));
        var doc = Parse(content, name);
        if (context.TopFile != null) context.Open.Add(context.TopFile);
        bool changed = ConfineDocument(doc, file, context, 0);
        if (context.Refused.Count > 0) Report(name, context.Refused);
        return changed ? Serialize(doc) : content;
    }

    /// <summary>Forgets which files were reported, so tests see each report again.</summary>
    public static void ForgetReports() => Reported.Clear();

    static bool MayReference(ReadOnlySpan<byte> content)
    {
        foreach (var trigger in Triggers)
            if (ContainsIgnoringCase(content, trigger)) return true;
        return false;
    }

    static bool ContainsIgnoringCase(ReadOnlySpan<byte> text, ReadOnlySpan<byte> word)
    {
        byte first = word[0], upper = (byte)char.ToUpperInvariant((char)first);
        for (int i = 0; i + word.Length <= text.Length; i++)
        {
            int at = text[i..].IndexOfAny(first, upper);
            if (at < 0) return false;
            i += at;
            if (i + word.Length > text.Length) return false;
            if (Ascii.EqualsIgnoreCase(text.Slice(i, word.Length), word)) return true;
        }
        return false;
    }

    internal static XDocument Parse(byte[] content, string name)
    {
        try
        {
            using var stream = new MemoryStream(content, writable: false);
            using var reader = XmlReader.Create(stream, ReaderSettings);
            return XDocument.Load(reader, LoadOptions.PreserveWhitespace);
        }
        catch (XmlException e)
        {
            throw new ArtLoadException(name, "is not valid SVG: " + e.Message, e);
        }
    }

    internal static byte[] Serialize(XDocument doc)
    {
        using var stream = new MemoryStream();
        using (var writer = XmlWriter.Create(stream, new XmlWriterSettings { Encoding = new UTF8Encoding(false) }))
            doc.Save(writer);
        return stream.ToArray();
    }

    static bool ConfineDocument(XDocument doc, string? file, Context context, int depth)
    {
        bool changed = false;
        foreach (var pi in doc.Nodes().OfType<XProcessingInstruction>().ToList())
        {
            if (pi.Target != "xml-stylesheet") continue;
            context.Refuse($"<?xml-stylesheet {pi.Data}?>");
            pi.Remove();
            changed = true;
        }
        if (doc.Root == null) return changed;
        foreach (var element in doc.Root.DescendantsAndSelf().ToList())
        {
            if (element.Document != doc) continue; // taken out with an animation above it
            if (IsAnimationOfReference(element))
            {
                context.Refuse($"<{element.Name.LocalName} attributeName=\"{element.Attribute("attributeName")?.Value}\">");
                element.Remove();
                changed = true;
                continue;
            }
            foreach (var attribute in element.Attributes().ToList())
                changed |= ConfineAttribute(element, attribute, file, context, depth);
            if (element.Name.LocalName == "style")
            {
                var css = element.Value;
                var confined = ConfineCss(css, file, context, depth);
                if (confined != css)
                {
                    element.ReplaceNodes(new XText(confined));
                    changed = true;
                }
            }
        }
        if (depth == 0 && context.Defs != null)
        {
            doc.Root.Add(context.Defs);
            changed = true;
        }
        return changed;
    }

    static bool IsAnimationOfReference(XElement element)
    {
        if (element.Name.LocalName is not ("set" or "animate" or "animateColor" or "animateMotion" or "animateTransform")) return false;
        var target = element.Attribute("attributeName")?.Value ?? "";
        int colon = target.IndexOf(':');
        var local = colon >= 0 ? target[(colon + 1)..] : target;
        return local is "href" or "src" or "style";
    }

    static bool ConfineAttribute(XElement element, XAttribute attribute, string? file, Context context, int depth)
    {
        if (attribute.IsNamespaceDeclaration) return false;
        if (attribute.Name == XNamespace.Xml + "base")
        {
            context.Refuse($"xml:base=\"{attribute.Value}\"");
            attribute.Remove();
            return true;
        }
        var local = attribute.Name.LocalName;
        var value = attribute.Value;
        string? confined;
        if (local is "href" or "src") confined = ConfineHref(element, value, file, context, depth);
        else if (local == "style") confined = ConfineCss(value, file, context, depth);
        else if (value.Contains("url(", StringComparison.OrdinalIgnoreCase)) confined = ConfineUrls(value, file, context, depth);
        else if (element.Name.Namespace == SvgNs && value.Contains("://", StringComparison.Ordinal)) confined = Refused(context, $"{local}=\"{value}\"");
        else return false;
        if (confined == value) return false;
        if (confined == null) attribute.Remove();
        else attribute.Value = confined;
        return true;
    }

    // The new value of an href or src, or null to take the attribute out.
    static string? ConfineHref(XElement element, string value, string? file, Context context, int depth)
    {
        var v = value.Trim();
        if (v.Length == 0 || v[0] == '#') return value;
        var what = $"<{element.Name.LocalName} {(v.Length > 80 ? v[..80] + "…" : v)}>";
        if (v.StartsWith("data:", StringComparison.OrdinalIgnoreCase)) return IsRasterData(v) && !IsHugePng(v) ? value : Refused(context, what);
        if (HasScheme(v)) return Refused(context, what);

        SplitFragment(v, out var path, out var fragment);
        if (element.Name.LocalName is "image" or "feImage")
            return InlineImage(path, file, context, depth) ?? Refused(context, what);
        if (fragment.Length == 0) return Refused(context, what);
        var prefix = Import(path, file, context, depth);
        return prefix == null ? Refused(context, what) : "#" + prefix + fragment;
    }

    static string? Refused(Context context, string what)
    {
        context.Refuse(what);
        return null;
    }

    static string ConfineCss(string css, string? file, Context context, int depth)
    {
        // Escapes can spell a reference in ways we do not try to read: such a style is dropped whole.
        if (css.Contains('\\'))
        {
            context.Refuse("a style with escapes");
            return "";
        }
        var text = ImportRule().Replace(css, m =>
        {
            var target = m.Groups["url"].Success ? m.Groups["url"].Value : m.Groups["text"].Value;
            var sheet = depth < MaxDepth && !HasScheme(target) ? ReadInside(target, file, context) : null;
            if (sheet == null)
            {
                context.Refuse($"@import {target}");
                return "";
            }
            return ConfineCss(Encoding.UTF8.GetString(sheet.Value.Bytes), sheet.Value.Path, context, depth + 1);
        });
        text = ConfineUrls(text, file, context, depth);
        if (text.Contains("://", StringComparison.Ordinal))
        {
            context.Refuse("a style naming an address");
            return "";
        }
        return text;
    }

    static string ConfineUrls(string value, string? file, Context context, int depth) => UrlFunction().Replace(value, m =>
    {
        var target = m.Groups["url"].Value.Trim();
        if (target.StartsWith('#')) return m.Value;
        if (target.StartsWith("data:", StringComparison.OrdinalIgnoreCase) && IsRasterData(target)) return m.Value;
        if (!HasScheme(target))
        {
            SplitFragment(target, out var path, out var fragment);
            if (fragment.Length > 0 && Import(path, file, context, depth) is { } prefix) return $"url(#{prefix}{fragment})";
        }
        context.Refuse($"url({target})");
        return "none";
    });

    // An image under the content folder as a data address; a raster is embedded as it is, an SVG once confined.
    static string? InlineImage(string path, string? file, Context context, int depth)
    {
        if (depth >= MaxDepth) return null;
        var found = ReadInside(path, file, context);
        if (found is not { } image) return null;
        var bytes = image.Bytes;
        string type;
        if (SvgRasterizer.IsPng(bytes))
        {
            if (SvgRasterizer.PngTooLarge(bytes) != null) return null; // the SVG library would decode all of it
            type = "image/png";
        }
        else if (bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF])) type = "image/jpeg";
        else
        {
            XDocument inner;
            try { inner = Parse(bytes, image.Path); }
            catch (ArtLoadException) { return null; }
            context.Open.Add(image.Path);
            if (ConfineDocument(inner, image.Path, context, depth + 1)) bytes = Serialize(inner);
            context.Open.Remove(image.Path);
            type = "image/svg+xml";
        }
        return $"data:{type};base64,{Convert.ToBase64String(bytes)}";
    }

    /// <summary>
    /// Brings another SVG under the content folder into the top file as a hidden copy whose ids all start with a
    /// prefix of its own, and returns that prefix; null when the file may not or cannot be used.
    /// </summary>
    static string? Import(string path, string? file, Context context, int depth)
    {
        if (depth >= MaxDepth || context.Imported.Count >= MaxImports) return null;
        var found = ReadInside(path, file, context);
        if (found is not { } other) return null;
        if (other.Path == context.TopFile) return ""; // the file names itself: its own ids, unprefixed
        if (context.Imported.TryGetValue(other.Path, out var known)) return known;
        if (context.Open.Contains(other.Path)) return null; // a file that leads back to itself

        XDocument doc;
        try { doc = Parse(other.Bytes, other.Path); }
        catch (ArtLoadException) { return null; }
        if (doc.Root == null) return null;
        var prefix = $"ka{context.Imported.Count}_";
        context.Imported[other.Path] = prefix;
        Rename(doc.Root, prefix);
        context.Open.Add(other.Path);
        ConfineDocument(doc, other.Path, context, depth + 1);
        context.Open.Remove(other.Path);
        // The copy only lends its elements: its styles would restyle the whole file.
        foreach (var style in doc.Root.Descendants().Where(e => e.Name.LocalName is "style" or "script").ToList()) style.Remove();
        context.Defs ??= new XElement(SvgNs + "defs");
        context.Defs.Add(new XElement(SvgNs + "g", doc.Root.Nodes()));
        return prefix;
    }

    // Gives every id of an imported file the prefix, and so every reference inside that file.
    static void Rename(XElement root, string prefix)
    {
        foreach (var element in root.DescendantsAndSelf())
        {
            foreach (var attribute in element.Attributes())
            {
                if (attribute.IsNamespaceDeclaration) continue;
                var local = attribute.Name.LocalName;
                if (local == "id") attribute.Value = prefix + attribute.Value;
                else if (local is "href" or "src" && attribute.Value.TrimStart().StartsWith('#'))
                    attribute.Value = "#" + prefix + attribute.Value.TrimStart()[1..];
                else if (attribute.Value.Contains("url(", StringComparison.OrdinalIgnoreCase))
                    attribute.Value = LocalUrl().Replace(attribute.Value, m => $"url(#{prefix}{m.Groups["id"].Value})");
            }
        }
    }

    /// <summary>A file named from <paramref name="file"/>'s folder, read when it lies under the content folder (links followed).</summary>
    static (string Path, byte[] Bytes)? ReadInside(string reference, string? file, Context context)
    {
        if (context.Root == null || file == null || reference.Length == 0) return null;
        string path;
        try
        {
            var relative = Uri.UnescapeDataString(reference);
            path = Full(Path.Combine(Path.GetDirectoryName(Full(file))!, relative));
        }
        catch (Exception e) when (e is ArgumentException or UriFormatException) { return null; }
        if (!RealPath.IsInside(context.Root, path)) return null;
        try { return (path, File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    static string Full(string path) => Path.GetFullPath(path);

    static void SplitFragment(string reference, out string path, out string fragment)
    {
        int hash = reference.IndexOf('#');
        path = hash >= 0 ? reference[..hash] : reference;
        fragment = hash >= 0 ? reference[(hash + 1)..] : "";
    }

    static bool HasScheme(string reference) => Scheme().IsMatch(reference) || reference.StartsWith("//", StringComparison.Ordinal);

    static bool IsRasterData(string address) => RasterData().IsMatch(address);

    // A PNG written into the file claims its size in its first bytes; the SVG library would decode all it claims.
    static bool IsHugePng(string address)
    {
        int at = address.IndexOf(";base64,", StringComparison.OrdinalIgnoreCase);
        if (at < 0) return false;
        Span<char> head = stackalloc char[32];
        int n = 0;
        for (int i = at + 8; i < address.Length && n < head.Length; i++)
            if (!char.IsWhiteSpace(address[i])) head[n++] = address[i];
        Span<byte> bytes = stackalloc byte[24];
        if (n < head.Length || !Convert.TryFromBase64Chars(head, bytes, out _)) return false;
        return SvgRasterizer.IsPng(bytes) && SvgRasterizer.PngTooLarge(bytes) != null;
    }

    static void Report(string name, List<string> refused)
    {
        if (!Reported.TryAdd(name, true)) return;
        var shown = string.Join("; ", refused.Take(MaxReported));
        var more = refused.Count > MaxReported ? $" and {refused.Count - MaxReported} more" : "";
        Log.Warning($"{name}: references outside the file and the content folder are not followed: {shown}{more}".ReplaceLineEndings(" "));
    }

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9+.\-]*:")]
    private static partial Regex Scheme();

    [GeneratedRegex(@"^data:image/(png|jpeg|jpg|gif|webp|bmp)[;,]", RegexOptions.IgnoreCase)]
    private static partial Regex RasterData();

    [GeneratedRegex(@"url\(\s*(['""]?)(?<url>[^'"")]*)\1\s*\)", RegexOptions.IgnoreCase)]
    private static partial Regex UrlFunction();

    [GeneratedRegex(@"url\(\s*(['""]?)#(?<id>[^'"")]*)\1\s*\)", RegexOptions.IgnoreCase)]
    private static partial Regex LocalUrl();

    [GeneratedRegex(@"@import\s+(?:url\(\s*(['""]?)(?<url>[^'"")]*)\1\s*\)|(['""])(?<text>[^'""]*)\2)[^;]*;?", RegexOptions.IgnoreCase)]
    private static partial Regex ImportRule();

    sealed class Context(string? root, string? topFile)
    {
        public string? Root { get; } = root;
        public string? TopFile { get; } = topFile;
        public List<string> Refused { get; } = [];
        public Dictionary<string, string> Imported { get; } = new(StringComparer.Ordinal);
        public HashSet<string> Open { get; } = new(StringComparer.Ordinal);
        public XElement? Defs { get; set; }

        public void Refuse(string what) => Refused.Add(what);
    }
}
