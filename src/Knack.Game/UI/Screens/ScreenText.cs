using Knack.Engine;
using Knack.Engine.UI;
using Knack.Game.UI.Audio;
using Knack.Game.UI.Localization;
using Knack.Game.UI.Mediators;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Widgets;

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
