using System.Globalization;
using System.Xml;
using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Hosting;
using Knack.Engine.UI;

namespace Knack.Game.UI.Localization;

/// <summary>
/// The string table of the device's language. Created once, before any screen or level writes a text: it
/// reads "Xml/LocalizeExcel", picks the column and font from the device language (or --lang) and keeps that
/// column's texts for the whole run. Nothing here stops the game: a table that cannot be read leaves every
/// text showing its key, a broken entry costs only the texts it touches, and a missing key shows as itself.
/// Each fault is one log line.
/// </summary>
public sealed class LocalizationManager : Component
{
    public const string TableName = "LocalizeExcel";
    public const string RootName = "Root";
    public const string KeyAttribute = "Key";
    public const string DefaultFont = "Default";

    /// <summary>
    /// Font names by entry, set in the scene: 0 Chinese and Japanese, 1 Latin scripts, 2 Korean. Texts get the entry
    /// with the column after a dot ("CJ.Ja"), which names a variant of the entry where the fonts list one.
    /// </summary>
    public List<string> fontList = [];

    SystemLanguage _language;
    bool _isFirstGetLanguage = true;
    int _languageIndex = LanguageColumns.LatinFont;

    static Dictionary<string, string> stringDict = new(StringComparer.Ordinal);
    static string _font = DefaultFont;

    // One line per missing key, not one per call; screens set the same texts each time they open.
    static readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    // Without a table one line says so, instead of one for every key asked for.
    static bool _reportedNoTable;

    /// <summary>The chosen language column ("En" until a manager has loaded).</summary>
    public static string languageKey { get; private set; } = LanguageColumns.Fallback;

    /// <summary>The font every text written through the manager gets: the language's entry and column ("Latin.Fr").</summary>
    public static string Font => _font;

    /// <summary>Number of texts in the loaded column.</summary>
    public static int Count => stringDict.Count;

    internal int LanguageIndex => _languageIndex;
    internal SystemLanguage Language => _language;

    protected override void Awake() => LoadTable();

    /// <summary>
    /// Reads the table again in the current device language (the game loads it once, when created). A table that
    /// cannot be read, or holds no texts, keeps the texts loaded before (none at the first load).
    /// </summary>
    public void LoadTable()
    {
        languageKey = LanguageColumns.Fallback;
        _languageIndex = LanguageColumns.LatinFont;
        bool first = _isFirstGetLanguage;
        if (_isFirstGetLanguage)
        {
            _language = Runtime is { } runtime ? LanguageColumns.Parse(DeviceInfo.For(runtime).Language) : VantleKit.Language;
            _isFirstGetLanguage = false;
        }
        var (column, fontIndex) = LanguageColumns.For(_language);
        if (first && Runtime is { } rt && DeviceInfo.For(rt) is { LanguageOverridden: true } device && !LanguageColumns.HasColumn(_language))
            Log.Warning($"LocalizationManager: --lang \"{device.Language}\" is not a language of the string table; texts fall back to \"{column}\"");
        languageKey = column;
        _languageIndex = fontIndex;
        // The column's own variant of the entry ("CJ.Ja"); the font catalog uses the entry itself when none is listed.
        if (fontIndex < fontList.Count && !string.IsNullOrWhiteSpace(fontList[fontIndex])) _font = fontList[fontIndex] + "." + column;
        else
        {
            _font = DefaultFont;
            Log.Warning($"LocalizationManager: fontList has no font at entry {fontIndex}; texts use \"{DefaultFont}\"");
        }

        Dictionary<string, string> table;
        try
        {
            table = StringTableReader.Read(XmlExtend.GetXmlNodeList(TableName, RootName, XmlPathType.Resources), column);
        }
        catch (Exception e) when (e is XmlException or ContentException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            NotRead(e.Message);
            return;
        }
        if (table.Count == 0)
        {
            NotRead($"\"{RootName}\" holds no texts");
            return;
        }
        stringDict = table;
        lock (_reportedMissing)
        {
            _reportedMissing.Clear();
            _reportedNoTable = false;
        }
        Log.Info($"LocalizationManager: {StringTableReader.Texts(table.Count)} in column \"{column}\", font \"{_font}\"");
    }

    static void NotRead(string reason)
    {
        var name = XmlExtend.ResourceFolder + TableName;
        int kept = stringDict.Count;
        if (kept == 0)
        {
            lock (_reportedMissing) _reportedNoTable = true;
            Log.Error($"LocalizationManager: the string table \"{name}\" cannot be read ({reason}); every text shows its key");
        }
        else Log.Error($"LocalizationManager: the string table \"{name}\" cannot be read ({reason}); the {StringTableReader.Texts(kept)} loaded before stay");
    }

    /// <summary>
    /// The level validator's check of a table: the texts of <paramref name="column"/> from the children of its
    /// "Root", or null with the reason at the first fault (an element without a key, a key given twice, an element
    /// that lacks one of the twelve columns, or no texts at all). The game itself reads past such faults.
    /// </summary>
    public static Dictionary<string, string>? ReadColumn(XmlNodeList nodes, string column, out string? problem)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        int index = 0;
        foreach (XmlNode node in nodes)
        {
            if (node is not XmlElement element) continue;
            index++;
            var key = element.GetAttribute(KeyAttribute);
            if (key.Length == 0)
            {
                problem = $"element {index} (<{element.Name}>) has no \"{KeyAttribute}\"";
                return null;
            }
            foreach (var code in LanguageColumns.All)
            {
                if (!element.HasAttribute(code))
                {
                    problem = $"\"{key}\" has no \"{code}\" column";
                    return null;
                }
            }
            if (!table.TryAdd(key, element.GetAttribute(column)))
            {
                problem = $"the key \"{key}\" appears twice";
                return null;
            }
        }
        if (table.Count == 0)
        {
            problem = $"\"{RootName}\" holds no texts";
            return null;
        }
        problem = null;
        return table;
    }

    /// <summary>
    /// Writes the text of <paramref name="key"/> into <paramref name="text"/> in the chosen font. A key not in the
    /// table writes the key itself (logged once per key); it never throws.
    /// </summary>
    public static void SetText(string key, UIText text)
    {
        if (text == null)
        {
            Log.Error($"LocalizationManager: no text to write \"{key}\" into");
            return;
        }
        text.text = GetStringDict(key);
        text.font = _font;
    }

    /// <summary>As <see cref="SetText(string, UIText)"/>, with the key's name as the table key.</summary>
    public static void SetText(TextKey textKey, UIText text) => SetText(NameOf(textKey), text);

    /// <summary>The table's text for <paramref name="textKey"/>, or the key itself (logged once per key) when the table has none.</summary>
    public static string GetStringDict(string textKey)
    {
        textKey ??= "";
        if (stringDict.TryGetValue(textKey, out var value)) return value;
        ReportMissing(textKey);
        return textKey;
    }

    /// <summary>As <see cref="GetStringDict(string)"/>, with the key's name as the table key.</summary>
    public static string GetStringDict(TextKey textKey) => GetStringDict(NameOf(textKey));

    static void ReportMissing(string key)
    {
        lock (_reportedMissing)
        {
            if (stringDict.Count == 0)
            {
                if (_reportedNoTable) return;
                _reportedNoTable = true;
                Log.Error($"LocalizationManager: no string table is loaded; \"{key}\" and every other text show their keys");
                return;
            }
            if (!_reportedMissing.Add(key)) return;
        }
        Log.Error($"LocalizationManager: the string table has no text \"{key}\"; it shows the key");
    }

    // A value outside the enumeration has no name; its number stands in as the key.
    static string NameOf(TextKey key) => Enum.GetName(key) ?? ((int)key).ToString(CultureInfo.InvariantCulture);

    /// <summary>Forgets the loaded table and what was reported, as a fresh start of the program would.</summary>
    internal static void ResetState()
    {
        lock (_reportedMissing)
        {
            stringDict = new Dictionary<string, string>(StringComparer.Ordinal);
            _font = DefaultFont;
            languageKey = LanguageColumns.Fallback;
            _reportedMissing.Clear();
            _reportedNoTable = false;
        }
    }
}
