namespace Knack.Game.UI.Localization;

/// <summary>Where <see cref="XmlExtend.GetXmlNodeList"/> finds its XML.</summary>
public enum XmlPathType
{
    /// <summary>A content file: "Xml/" + path + ".xml" below the content folder.</summary>
    Resources = 0,

    /// <summary>A file in the data folder: path + ".xml".</summary>
    Local = 1,

    /// <summary>The path is the XML text itself.</summary>
    Content = 2,
}
