using System.Xml;
using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Hosting;
using Knack.Engine.UI;
using Knack.Game.UI.Audio;
using Knack.Game.UI.Mediators;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;
using Knack.Game.UI.Widgets;

namespace Knack.Game.UI.Localization;

/// <summary>
/// The string table of the device's language. Created once, before any screen or level writes a text: it
/// reads "Xml/LocalizeExcel", picks the column and font from the device language (or --lang) and keeps that
/// column's texts for the whole run. A table that cannot be read or fails its checks is refused whole with
/// one log line, and the texts loaded before stay.
/// </summary>
public sealed class LocalizationManager : Component
{
    public const string TableName = "LocalizeExcel";
    public const string RootName = "Root";
    public const string KeyAttribute = "Key";
    public const string DefaultFont = "Default";

    /// <summary>Font names by entry: 0 Chinese and Japanese, 1 Latin scripts, 2 Korean.</summary>
    public List<string> fontList = [DefaultFont, DefaultFont, DefaultFont];

    SystemLanguage _language;
    bool _isFirstGetLanguage = true;
    int _languageIndex = LanguageColumns.LatinFont;

    static Dictionary<string, string> stringDict = new(StringComparer.Ordinal);
    static string _font = DefaultFont;

    /// <summary>The chosen language column ("En" until a manager has loaded).</summary>
    public static string languageKey { get; private set; } = LanguageColumns.Fallback;

    /// <summary>The font every text written through the manager gets.</summary>
    public static string Font => _font;

    /// <summary>Number of texts in the loaded column.</summary>
    public static int Count => stringDict.Count;

    internal int LanguageIndex => _languageIndex;
    internal SystemLanguage Language => _language;

    protected override void Awake() => LoadTable();

    /// <summary>Reads the table again in the current device language (the game loads it once, when created).</summary>
    public void LoadTable()
    {
        languageKey = LanguageColumns.Fallback;
        _languageIndex = LanguageColumns.LatinFont;
        if (_isFirstGetLanguage)
        {
            _language = Runtime is { } runtime ? LanguageColumns.Parse(DeviceInfo.For(runtime).Language) : VantleKit.Language;
            _isFirstGetLanguage = false;
        }
        var (column, fontIndex) = LanguageColumns.For(_language);
        languageKey = column;
        _languageIndex = fontIndex;
        if (fontIndex < fontList.Count && !string.IsNullOrEmpty(fontList[fontIndex])) _font = fontList[fontIndex];
        else
        {
            _font = DefaultFont;
            Log.Warning($"LocalizationManager: fontList has no font at entry {fontIndex}; texts use \"{DefaultFont}\"");
        }

        Dictionary<string, string>? table = null;
        string? problem;
        try
        {
            table = ReadColumn(XmlExtend.GetXmlNodeList(TableName, RootName, XmlPathType.Resources), column, out problem);
        }
        catch (Exception e) when (e is XmlException or ContentException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            problem = e.Message;
        }
        if (table == null)
        {
            Log.Error($"LocalizationManager: the string table \"{XmlExtend.ResourceFolder}{TableName}\" was not loaded: {problem}. " +
                      $"Keeping the {stringDict.Count} texts loaded before.");
            return;
        }
        stringDict = table;
        Log.Info($"LocalizationManager: {table.Count} texts in column \"{column}\", font \"{_font}\"");
    }

    /// <summary>
    /// The texts of <paramref name="column"/> from the children of a table's "Root", or null with the reason when
    /// the table is not sound: an element without a key, a key given twice, an element that lacks one of the
    /// twelve columns, or no texts at all. The level validator runs the same checks.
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

    /// <summary>Writes the text of <paramref name="key"/> into <paramref name="text"/> in the chosen font; a key not in the table shows as itself.</summary>
    public static void SetText(string key, UIText text)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.text = GetStringDict(key);
        text.font = _font;
    }

    /// <summary>As <see cref="SetText(string, UIText)"/>, with the key's name as the table key.</summary>
    public static void SetText(TextKey textKey, UIText text) => SetText(NameOf(textKey), text);

    /// <summary>The table's text for <paramref name="textKey"/>; a key not in the table reads as itself (logged once).</summary>
    public static string GetStringDict(string textKey)
    {
        ArgumentNullException.ThrowIfNull(textKey);
        if (stringDict.TryGetValue(textKey, out var value)) return value;
        lock (_missing)
            if (_missing.Add(textKey)) Log.Error($"The string table has no text \"{textKey}\"; the key is shown instead");
        return textKey;
    }

    static readonly HashSet<string> _missing = new(StringComparer.Ordinal);

    /// <summary>Forgets the table and the keys reported missing, as a new process would (tests).</summary>
    internal static void ResetState()
    {
        stringDict = new Dictionary<string, string>(StringComparer.Ordinal);
        lock (_missing) _missing.Clear();
    }

    public static string GetStringDict(TextKey textKey) => GetStringDict(NameOf(textKey));

    static string NameOf(TextKey key) =>
        Enum.GetName(key) ?? throw new KeyNotFoundException($"{(int)key} is not a TextKey");
}
