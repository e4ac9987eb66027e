using System.Xml;

namespace Knack.Engine.Desktop.Art;

/// <summary>
/// An SVG is as big as its view box: a width and height on a root that has one are taken off before it is drawn, so a
/// file that declares itself 20000 pixels square costs what its art is drawn at, and keeps its art's own shape. The
/// sprite sizes read headless follow the same rule.
/// </summary>
internal static class ArtSize
{
    static readonly XmlReaderSettings RootOnly = new() { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true };

    /// <summary>The content without the root's width and height when it has a view box; unchanged content as the same array.</summary>
    public static byte[] ToViewBox(byte[] content, string name)
    {
        if (!DeclaresSizeBesideViewBox(content)) return content;
        var doc = ArtReferences.Parse(content, name);
        var root = doc.Root!;
        root.Attribute("width")?.Remove();
        root.Attribute("height")?.Remove();
        return ArtReferences.Serialize(doc);
    }

    // Only the root element is read: most art has a view box alone and is passed on untouched.
    static bool DeclaresSizeBesideViewBox(byte[] content)
    {
        try
        {
            using var stream = new MemoryStream(content, writable: false);
            using var reader = XmlReader.Create(stream, RootOnly);
            if (reader.MoveToContent() != XmlNodeType.Element) return false;
            return reader.GetAttribute("viewBox") != null && (reader.GetAttribute("width") != null || reader.GetAttribute("height") != null);
        }
        catch (XmlException)
        {
            return false; // broken art is named by the rasteriser itself
        }
    }
}
