using Knack.Engine;
using Knack.Engine.UI;
using Knack.Game.UI.Localization;

namespace Knack.Game.UI.Screens;

/// <summary>
/// A fixed screen text: the string table's text for <see cref="key"/>, written into the text on its object
/// whenever it is shown; a backslash-n in the table breaks the line, as in the level texts.
/// </summary>
public class ScreenText : Behaviour
{
    public string key = "";

    protected override void OnEnable()
    {
        var text = GetComponent<UIText>();
        if (text == null || key.Length == 0) return;
        LocalizationManager.SetText(key, text);
        text.text = text.text.Replace("\\n", "\n");
    }
}
