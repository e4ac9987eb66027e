using Knack.Engine;
using Knack.Engine.UI;

namespace Knack.Game.UI.Localization;

/// <summary>
/// Fills the UI text on its object from the string table before its first frame. The table writes line
/// breaks as a backslash and an n; here they become real breaks.
/// </summary>
public sealed class LocalizeText : Component
{
    public TextKey textKey;

    protected override void Start()
    {
        var text = GetComponent<UIText>()
            ?? throw new InvalidOperationException($"LocalizeText on {SceneObject.Path} needs a UIText on the same object");
        LocalizationManager.SetText(textKey, text);
        if (text.text.Contains("\\n", StringComparison.Ordinal)) text.text = text.text.Replace("\\n", "\n", StringComparison.Ordinal);
    }
}
