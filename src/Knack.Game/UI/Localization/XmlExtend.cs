using System.Xml;
using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Storage;

namespace Knack.Game.UI.Localization;

/// <summary>Reads the game's XML texts with DTDs and outside references off.</summary>
public static class XmlExtend
{
    /// <summary>Content folder of the string table and the other built-in XML texts.</summary>
    public const string ResourceFolder = "Xml/";

    /// <summary>
    /// The child nodes of the element named <paramref name="rootName"/> in the XML that <paramref name="path"/> and
    /// <paramref name="type"/> name. A file that is missing or lies outside its folder, a document that is not
    /// well-formed or carries a DTD, or one without that element throws (<see cref="XmlException"/>,
    /// <see cref="ContentException"/>, <see cref="IOException"/> or <see cref="InvalidOperationException"/>).
    /// </summary>
    public static XmlNodeList GetXmlNodeList(string path, string rootName, XmlPathType type)
    {
        ArgumentNullException.ThrowIfNull(path);
        string text = type switch
        {
            XmlPathType.Resources => ContentFolderOf(GameRuntime.Current).ReadAllText(ResourceFolder + path + ".xml"),
            XmlPathType.Local => File.ReadAllText(LocalPath(path)),
            XmlPathType.Content => path,
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
        };
        var root = FindRoot(Parse(text), rootName)
            ?? throw new XmlException($"the document has no element \"{rootName}\"");
        return root.ChildNodes;
    }

    /// <summary>Parses XML text; a DTD (and with it any entity trickery) is refused, nothing outside is fetched.</summary>
    public static XmlDocument Parse(string text)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
            IgnoreWhitespace = true,
        };
        var doc = new XmlDocument { XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(text), settings);
        doc.Load(reader);
        return doc;
    }

    static XmlElement? FindRoot(XmlDocument doc, string rootName)
    {
        if (doc.DocumentElement is { } top && top.Name == rootName) return top;
        return doc.GetElementsByTagName(rootName) is { Count: > 0 } found ? found[0] as XmlElement : null;
    }

    static ContentFolder ContentFolderOf(GameRuntime? runtime) =>
        runtime?.GetService<ContentLoader>()?.Folder
        ?? throw new InvalidOperationException("no content folder is set up");

    static string LocalPath(string path)
    {
        var data = GameRuntime.Current?.GetService<DataFolder>()
            ?? throw new InvalidOperationException("no data folder is set up");
        return data.TryGetPath(path + ".xml", out var full)
            ? full
            : throw new InvalidOperationException($"\"{path}.xml\" is not a file name inside the data folder");
    }
}
