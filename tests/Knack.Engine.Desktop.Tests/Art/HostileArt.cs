using System.Text;
using Knack.Engine.Desktop.Art;

namespace Knack.Engine.Desktop.Tests.Art;

/// <summary>
/// A content folder of SVG files that reach for things they must not get: files outside the folder (by absolute
/// path, file: address, "..", a link), network addresses (a listener of the test's own on 127.0.0.1), other files
/// through use, CSS imports and url(). Beside them, files that reach only into the content folder, which are drawn,
/// files that declare themselves 20000 and 200000 pixels square, and a truncated and a garbage file.
/// Every file is 100 x 100: green on top, and below whatever its reference brings: red from outside, blue from inside.
/// </summary>
sealed class HostileArt : IDisposable
{
    readonly TempFolder _temp = new();

    public HostileArt()
    {
        Trap = new LoopbackTrap();
        Outside = _temp.File("outside");
        ContentRoot = _temp.File("content");
        Directory.CreateDirectory(Outside);
        Directory.CreateDirectory(Path.Combine(ContentRoot, "art", "parts"));

        File.WriteAllBytes(Path.Combine(Outside, "red.png"), SolidPng(255, 0, 0));
        File.WriteAllText(Path.Combine(Outside, "red.svg"), Svg(
            "<linearGradient id='g'><stop offset='0' stop-color='#ff0000'/><stop offset='1' stop-color='#ff0000'/></linearGradient>" +
            "<rect id='r' y='50' width='100' height='50' fill='#ff0000'/>"));
        File.WriteAllText(Path.Combine(Outside, "red.css"), ".paint { fill: #ff0000 }");
        File.WriteAllBytes(Path.Combine(ContentRoot, "art", "blue.png"), SolidPng(0, 0, 255));
        File.WriteAllBytes(Path.Combine(ContentRoot, "art", HugePng), HugePngHead);
        File.WriteAllText(Path.Combine(ContentRoot, "art", "parts", "blue.svg"), Svg(
            "<defs><linearGradient id='bg'><stop offset='0' stop-color='#0000ff'/><stop offset='1' stop-color='#0000ff'/></linearGradient></defs>" +
            "<rect id='b' y='50' width='100' height='50' fill='url(#bg)'/>"));
        File.WriteAllText(Path.Combine(ContentRoot, "art", "parts", "blue.css"), ".paint { fill: #0000ff }");
        File.CreateSymbolicLink(Path.Combine(ContentRoot, "art", "link_out.png"), Path.Combine(Outside, "red.png"));
        File.CreateSymbolicLink(Path.Combine(ContentRoot, "art", "link_out.svg"), Path.Combine(Outside, "red.svg"));

        foreach (var (name, body) in Refused(Trap.Port, Outside)) File.WriteAllText(ArtPath(name), Art(body));
        foreach (var (name, body) in Followed) File.WriteAllText(ArtPath(name), Art(body));
        foreach (var side in new[] { 20000, 200000 })
            File.WriteAllText(ArtPath($"huge-{side}"), Art($"<rect {Bottom} fill='#0000ff'/>").Replace("width='100' height='100' viewBox", $"width='{side}' height='{side}' viewBox"));
        File.WriteAllText(ArtPath("truncated"), Art($"<rect {Bottom} fill='#0000ff'/>")[..150]);
        File.WriteAllBytes(ArtPath("garbage"), [0x00, 0xFF, 0x13, 0x37, .. Encoding.UTF8.GetBytes(" <svg? no")]);
    }

    /// <summary>Files that declare themselves enormous but draw as the others do (green over blue).</summary>
    public static string[] HugeNames => ["huge-20000", "huge-200000"];

    /// <summary>Files that are not SVG at all, or stop halfway.</summary>
    public static string[] BrokenNames => ["truncated", "garbage"];

    public LoopbackTrap Trap { get; }
    public string ContentRoot { get; }
    public string Outside { get; }

    /// <summary>The content path of a case's file.</summary>
    public static string ContentPath(string name) => $"art/{name}.svg";

    public string ArtPath(string name) => Path.Combine(ContentRoot, "art", name + ".svg");

    /// <summary>The file that is itself a link to a file outside the content folder.</summary>
    public const string LinkedOut = "link_out";

    /// <summary>Names of the files whose references must not be followed.</summary>
    public static string[] RefusedNames => [.. Refused(0, "/x").Select(c => c.Name)];

    /// <summary>Names of the files whose references stay inside the content folder and are drawn.</summary>
    public static string[] FollowedNames => [.. Followed.Select(c => c.Name)];

    const string Bottom = "x='0' y='50' width='100' height='50'";

    static IEnumerable<(string Name, string Body)> Refused(int port, string outside)
    {
        var http = $"http://127.0.0.1:{port}";
        yield return ("image-http", $"<image href='{http}/red.png' {Bottom}/>");
        yield return ("image-xlink-etc-passwd", $"<image xlink:href='/etc/passwd' {Bottom}/>");
        yield return ("image-absolute-outside", $"<image href='{outside}/red.png' {Bottom}/>");
        yield return ("image-file-address", $"<image href='file://{outside}/red.png' {Bottom}/>");
        yield return ("image-dot-dot", $"<image href='../../outside/red.png' {Bottom}/>");
        yield return ("image-link-inside-pointing-out", $"<image href='link_out.png' {Bottom}/>");
        yield return ("image-data-svg", $"<image href='data:image/svg+xml;base64,{Convert.ToBase64String(Encoding.UTF8.GetBytes(Svg($"<image href='{http}/x.png' width='100' height='100'/>")))}' {Bottom}/>");
        yield return ("use-another-file-outside", "<use href='../../outside/red.svg#r'/>");
        yield return ("use-http", $"<use xlink:href='{http}/red.svg#r'/>");
        yield return ("use-file-through-link", "<use href='link_out.svg#r'/>");
        yield return ("css-import-http", $"<style>@import url({http}/red.css);</style><rect class='paint' {Bottom} fill='none'/>");
        yield return ("css-import-outside", $"<style>@import \"../../outside/red.css\";</style><rect class='paint' {Bottom} fill='none'/>");
        yield return ("css-url-http", $"<rect {Bottom} style='fill: url({http}/p.svg#g)'/>");
        yield return ("css-escaped-url", $"<style>.paint {{ fill: u\\72l({http}/p.svg#g) }}</style><rect class='paint' {Bottom} fill='none'/>");
        yield return ("fill-url-outside", $"<rect {Bottom} fill='url(../../outside/red.svg#g)'/>");
        yield return ("stylesheet-instruction", $"{StylesheetMark}<rect class='paint' {Bottom} fill='none'/>");
        yield return ("filter-image-http", $"<filter id='f'><feImage href='{http}/red.png'/></filter><rect {Bottom} filter='url(#f)'/>");
        // Inside the folder, but a PNG that claims 200000 pixels square: decoding it would take 160 GB.
        yield return ("image-huge-png", $"<image href='{HugePng}' {Bottom}/>");
        yield return ("image-huge-png-data", $"<image href='data:image/png;base64,{Convert.ToBase64String(HugePngHead)}' {Bottom}/>");
    }

    /// <summary>A PNG under art/ whose header claims 200000 x 200000 pixels; nothing follows the header.</summary>
    public const string HugePng = "huge.png";

    static byte[] HugePngHead =>
    [
        0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A,
        0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
        0x00, 0x03, 0x0D, 0x40, 0x00, 0x03, 0x0D, 0x40,   // 200000 x 200000
        8, 6, 0, 0, 0, 0, 0, 0, 0,
    ];

    static readonly (string Name, string Body)[] Followed =
    [
        ("image-inside", $"<image href='blue.png' {Bottom}/>"),
        ("use-inside", "<use href='parts/blue.svg#b'/>"),
        ("css-import-inside", $"<style>@import url(parts/blue.css);</style><rect class='paint' {Bottom} fill='none'/>"),
        ("use-same-file", $"<defs><rect id='b' {Bottom} fill='#0000ff'/></defs><use href='#b'/>"),
    ];

    // A stylesheet instruction has to stand before the root element; the case marks where it wants one.
    const string StylesheetMark = "<!--stylesheet-->";

    string Art(string body)
    {
        var svg = Svg("<rect width='100' height='50' fill='#00ff00'/>" + body.Replace(StylesheetMark, ""));
        return body.Contains(StylesheetMark) ? $"<?xml-stylesheet href='http://127.0.0.1:{Trap.Port}/s.css' type='text/css'?>{svg}" : svg;
    }

    static string Svg(string body) =>
        "<svg xmlns='http://www.w3.org/2000/svg' xmlns:xlink='http://www.w3.org/1999/xlink' width='100' height='100' viewBox='0 0 100 100'>" +
        body + "</svg>";

    static byte[] SolidPng(byte r, byte g, byte b)
    {
        var image = new RasterImage(100, 50);
        for (int i = 0; i < image.Pixels.Length; i += 4) (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], image.Pixels[i + 3]) = (r, g, b, 255);
        return image.EncodePng();
    }

    public void Dispose()
    {
        Trap.Dispose();
        _temp.Dispose();
    }
}
