using Knack.Engine.UI;
using Knack.Game.UI.Localization;
using Knack.Game.UI.Mediators;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;
using Knack.Game.UI.Widgets;

namespace Knack.Game.UI.Audio;

/// <summary>The on/off pictures of the setting buttons: exactly one of the two objects is active.</summary>
internal static class SettingPictures
{
    public static void Show(UIImage? onImage, UIImage? offImage, bool on)
    {
        if (onImage != null && !onImage.IsDestroyed) onImage.SceneObject.SetActive(on);
        if (offImage != null && !offImage.IsDestroyed) offImage.SceneObject.SetActive(!on);
    }
}
