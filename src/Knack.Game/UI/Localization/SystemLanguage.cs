namespace Knack.Game.UI.Localization;

/// <summary>Device languages the game can tell apart; anything else is <see cref="Unknown"/>.</summary>
public enum SystemLanguage
{
    Unknown = 0,
    English,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    Japanese,
    Korean,
    French,
    German,
    Indonesian,
    Portuguese,
    Spanish,
    Turkish,
    Vietnamese,
    Russian,
    Italian,
    Dutch,
    Polish,
    Arabic,
    Thai,
}
