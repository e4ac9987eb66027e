namespace Knack.Game.UI.Localization;

/// <summary>
/// The string table's language columns, and how a device language (a tag such as "zh-TW", or a column
/// code given with --lang) picks one of them and one of the three font entries.
/// </summary>
public static class LanguageColumns
{
    public const string Fallback = "En";

    /// <summary>Font entries of <see cref="LocalizationManager.fontList"/>.</summary>
    public const int ChineseJapaneseFont = 0, LatinFont = 1, KoreanFont = 2;

    /// <summary>Every column a table must carry, in the order the shipped table lists them.</summary>
    public static readonly IReadOnlyList<string> All = ["Ch", "CT", "Ja", "Ko", "En", "Fr", "Ge", "In", "Po", "Sp", "Tu", "Vi"];

    /// <summary>The column and font entry of a device language; unrecognised languages read English.</summary>
    public static (string Column, int FontIndex) For(SystemLanguage language) => language switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => ("Ch", ChineseJapaneseFont),
        SystemLanguage.ChineseTraditional => ("CT", ChineseJapaneseFont),
        SystemLanguage.Japanese => ("Ja", ChineseJapaneseFont),
        SystemLanguage.Korean => ("Ko", KoreanFont),
        SystemLanguage.French => ("Fr", LatinFont),
        SystemLanguage.German => ("Ge", LatinFont),
        SystemLanguage.Indonesian => ("In", LatinFont),
        SystemLanguage.Portuguese => ("Po", LatinFont),
        SystemLanguage.Spanish => ("Sp", LatinFont),
        SystemLanguage.Turkish => ("Tu", LatinFont),
        SystemLanguage.Vietnamese => ("Vi", LatinFont),
        _ => (Fallback, LatinFont),
    };

    /// <summary>True for a language that has a column of its own (every other one reads English).</summary>
    public static bool HasColumn(SystemLanguage language) =>
        language == SystemLanguage.English || For(language).Column != Fallback;

    /// <summary>
    /// The language of a device tag ("en-US", "zh_Hant_HK", "pt-BR") or of a column code ("Ch", "CT", "ko");
    /// <see cref="SystemLanguage.Unknown"/> for anything else, including nothing at all.
    /// </summary>
    public static SystemLanguage Parse(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag)) return SystemLanguage.Unknown;
        var parts = tag.Trim().Replace('_', '-').Split('-', StringSplitOptions.RemoveEmptyEntries);
        var primary = parts[0].ToLowerInvariant();
        if (primary == "zh") return ChineseScript(parts);
        var byTag = primary switch
        {
            "en" => SystemLanguage.English,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "id" or "in" => SystemLanguage.Indonesian,
            "pt" => SystemLanguage.Portuguese,
            "es" => SystemLanguage.Spanish,
            "tr" => SystemLanguage.Turkish,
            "vi" => SystemLanguage.Vietnamese,
            "ru" => SystemLanguage.Russian,
            "it" => SystemLanguage.Italian,
            "nl" => SystemLanguage.Dutch,
            "pl" => SystemLanguage.Polish,
            "ar" => SystemLanguage.Arabic,
            "th" => SystemLanguage.Thai,
            _ => SystemLanguage.Unknown,
        };
        if (byTag != SystemLanguage.Unknown || parts.Length > 1) return byTag;
        // A bare code that is no language tag may be a column code, so --lang Ge works as well as --lang de.
        return primary switch
        {
            "ch" or "cn" => SystemLanguage.ChineseSimplified,
            "ct" => SystemLanguage.ChineseTraditional,
            "ge" => SystemLanguage.German,
            "po" => SystemLanguage.Portuguese,
            "sp" => SystemLanguage.Spanish,
            "tu" => SystemLanguage.Turkish,
            _ => SystemLanguage.Unknown,
        };
    }

    static SystemLanguage ChineseScript(string[] parts)
    {
        for (int i = 1; i < parts.Length; i++)
        {
            switch (parts[i].ToLowerInvariant())
            {
                case "hant": case "tw": case "hk": case "mo": return SystemLanguage.ChineseTraditional;
                case "hans": case "cn": case "sg": return SystemLanguage.ChineseSimplified;
            }
        }
        return SystemLanguage.ChineseSimplified;
    }
}
