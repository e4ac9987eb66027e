/*
 * Checks the sources GetXmlNodeList can take XML from: the string itself, the xml content folder,
 * or the data folder. Each call names an element and gets that element's child nodes. Two inputs
 * must be refused: a path that leads out of the data folder, and a document that declares a DTD.
 */
using System.Xml;
using Knack.Engine.Storage;
using Knack.Game.UI.Localization;

namespace Knack.Game.Tests.Localization;

public class XmlExtendTests : LocalizationFixture
{
    [Fact]
    public void Text_given_directly_yields_the_children_of_the_named_element()
    {
        var nodes = XmlExtend.GetXmlNodeList("<Shop><Items><Item id=\"1\"/><Item id=\"2\"/></Items></Shop>", "Items", XmlPathType.Content);
        Assert.Equal(["1", "2"], nodes.OfType<XmlElement>().Select(e => e.GetAttribute("id")));
    }

    [Fact]
    public void A_resource_is_read_from_the_xml_content_folder()
    {
        WriteTexts(("A", "a"));
        var nodes = XmlExtend.GetXmlNodeList("LocalizeExcel", "Root", XmlPathType.Resources);
        Assert.Equal("A", ((XmlElement)nodes[0]!).GetAttribute("Key"));
    }

    [Fact]
    public void A_local_file_comes_from_the_data_folder_and_may_not_leave_it()
    {
        // A fresh GUID in the name keeps runs from sharing a folder; the finally block deletes it
        // even when an assertion fails.
        var data = new DataFolder(Path.Combine(Path.GetTempPath(), "knack-loc-data-" + Guid.NewGuid().ToString("N")));
        try
        {
            Rt.SetService(data);
            File.WriteAllText(data.PathOf("items.xml"), "<Root><Item/></Root>");
            // The name is given without its extension; .xml is appended, as the message below also
            // shows.
            Assert.Equal(1, XmlExtend.GetXmlNodeList("items", "Root", XmlPathType.Local).Count);

            var e = Assert.Throws<InvalidOperationException>(() => XmlExtend.GetXmlNodeList("../items", "Root", XmlPathType.Local));
            Assert.Equal("\"../items.xml\" is not a file name inside the data folder", e.Message);
        }
        finally { Directory.Delete(data.Root, recursive: true); }
    }

    [Fact]
    public void A_DTD_is_refused_before_any_entity_is_expanded()
    {
        // Expanded, b would be ten copies of ten letters, 100 characters.
        const string bomb = "<?xml version=\"1.0\"?><!DOCTYPE r [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\">]><r>&b;</r>";
        var e = Assert.Throws<XmlException>(() => XmlExtend.GetXmlNodeList(bomb, "r", XmlPathType.Content));
        Assert.Contains("DTD", e.Message);
    }
}
