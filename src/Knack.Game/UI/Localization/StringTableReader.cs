using System.Xml;
using Knack.Engine;

namespace Knack.Game.UI.Localization;

/// <summary>
/// Reads one language column of the string table as far as it is sound, so that one bad line in a translation
/// costs the texts it touches and not the whole table. Each fault is one log line.
/// </summary>
internal static class StringTableReader
{
    /// <summary>
    /// The texts of <paramref name="column"/> from the children of the table's root, in document order. An element
    /// without a key is skipped; an element without the column gives an empty text; a key that comes a second time
    /// ends the reading there, keeping the texts before it.
    /// </summary>
    public static Dictionary<string, string> Read(XmlNodeList nodes, string column)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        int position = 0, withoutColumn = 0, firstWithout = 0;
        string? firstWithoutKey = null;
        foreach (XmlNode node in nodes)
        {
            if (node is not XmlElement element) continue;
            position++;
            var key = element.GetAttribute(LocalizationManager.KeyAttribute);
            if (key.Length == 0)
            {
                Log.Warning($"LocalizationManager: element {position} of \"{LocalizationManager.RootName}\" (<{element.Name}>) has no \"{LocalizationManager.KeyAttribute}\"; it is skipped");
                continue;
            }
            if (table.ContainsKey(key))
            {
                Log.Error($"LocalizationManager: the key \"{key}\" comes again at element {position} of \"{LocalizationManager.RootName}\"; " +
                          $"reading stops there, keeping the {Texts(table.Count)} before it");
                break;
            }
            if (!element.HasAttribute(column) && withoutColumn++ == 0)
            {
                firstWithout = position;
                firstWithoutKey = key;
            }
            table.Add(key, element.GetAttribute(column));
        }
        if (withoutColumn > 0)
        {
            Log.Warning($"LocalizationManager: the \"{column}\" column is missing from {Texts(withoutColumn)}, shown empty " +
                        $"(the first \"{firstWithoutKey}\", element {firstWithout})");
        }
        return table;
    }

    public static string Texts(int count) => count == 1 ? "1 text" : $"{count} texts";
}
