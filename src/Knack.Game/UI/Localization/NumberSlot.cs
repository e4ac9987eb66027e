using System.Globalization;

namespace Knack.Game.UI.Localization;

/// <summary>
/// Texts that carry a number, such as the level label: "{n}" marks where the number goes, so each language can put
/// it where its grammar wants ("第{n}关", "Level {n}"). A text without the slot gets the number at its end.
/// </summary>
public static class NumberSlot
{
    public const string Slot = "{n}";

    /// <summary><paramref name="text"/> with <paramref name="number"/> (in decimal) in its slot, or after it.</summary>
    public static string Fill(string text, int number)
    {
        text ??= "";
        var digits = number.ToString(CultureInfo.InvariantCulture);
        int at = text.IndexOf(Slot, StringComparison.Ordinal);
        return at < 0 ? text + digits : string.Concat(text.AsSpan(0, at), digits, text.AsSpan(at + Slot.Length));
    }
}
