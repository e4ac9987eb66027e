using Knack.Engine;
using Knack.Engine.UI;
using Knack.Game.UI.Localization;

namespace Knack.Game.UI.Screens;

/// <summary>
/// A fixed screen text: the string table's text for <see cref="key"/>, written into the text on its object
/// whenever it is shown; a backslash-n in the table breaks the line, as in the level texts. A text with a number
/// slot gets <see cref="number"/> in it once someone has set one.
/// </summary>
public class ScreenText : Behaviour
{
    public string key = "";

    /// <summary>The number for the text's slot; negative while there is none.</summary>
    [Transient] public int number = -1;

    protected override void OnEnable() => Refresh();

    /// <summary>Writes the text again, for a number that changed while it showed.</summary>
    public void Refresh()
    {
        var text = GetComponent<UIText>();
        if (text == null || key.Length == 0) return;
        LocalizationManager.SetText(key, text);
        text.text = text.text.Replace("\\n", "\n");
        if (number >= 0 && text.text.Contains(NumberSlot.Slot, StringComparison.Ordinal)) text.text = NumberSlot.Fill(text.text, number);
    }
}
