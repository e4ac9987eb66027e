using Knack.Engine.UI;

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
