using System.Collections;
using System.Numerics;
using Knack.Engine;
using Knack.Engine.UI;
using Knack.Game.UI.Localization;

namespace Knack.Game.UI.Widgets;

/// <summary>
/// The toast's own layout: its text stays on one line up to <see cref="MaxWidth"/> canvas units and wraps
/// beyond, and the background around it follows the text's size plus <see cref="padding"/>.
/// </summary>
public class ToastLayoutScript : Behaviour
{
    public const float MaxWidth = 933f;

    public UIText? contentText;

    /// <summary>Room between the text and the background's edge, per side.</summary>
    public Vector2 padding = new(40f, 24f);

    /// <summary>Writes the table's text for <paramref name="textKey"/> and sizes the toast for it.</summary>
    public void SetText(TextKey textKey)
    {
        if (contentText == null)
        {
            Log.Error($"ToastLayoutScript: no contentText on {SceneObject.Path}");
            return;
        }
        var key = Enum.GetName(textKey) ?? ((int)textKey).ToString(System.Globalization.CultureInfo.InvariantCulture);
        LocalizationManager.SetText(key, contentText);

        // Measured in the font the table chose for the text.
        float width = contentText.PreferredWidth;
        var fit = contentText.GetComponent<SizeToContent>();
        if (width > MaxWidth) width = MaxWidth;
        if (fit != null) fit.maxWidth = width >= MaxWidth ? MaxWidth : 0f;
        float height = contentText.GetPreferredSize(width).Y;
        if (contentText.Transform is RectTransform textRect) textRect.SizeDelta = new Vector2(width, height);
        if (Transform is RectTransform own) own.SizeDelta = new Vector2(width + padding.X * 2f, height + padding.Y * 2f);
    }

    internal IEnumerator HideLater(float seconds)
    {
        yield return Wait.Seconds(seconds);
        ToastManager.HideToast();
    }
}
