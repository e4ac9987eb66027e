using System.Numerics;
using Knack.Engine;
using Knack.Engine.UI;
using Knack.Game.Level.Spawning;
using Knack.Game.UI.Widgets;

namespace Knack.Game.Level.Pickups;

/// <summary>The "+N" a pickup leaves where it was touched: made by the pickup's object creator, placed and switched on.</summary>
public static class PickupLabel
{
    /// <summary>
    /// A label over the world point <paramref name="at"/> reading <paramref name="text"/>. A label on a canvas (under a
    /// rectangle that covers the screen) is anchored over the screen point of <paramref name="at"/>; any other sits on
    /// the point itself.
    /// </summary>
    public static SceneObject? Show(CreateObjectCtrl? creator, Vector3 at, string text)
    {
        var label = creator?.CreateOneDisable();
        if (label == null) return null;
        if (label.RectTransform is { } rect)
        {
            // Layout places a UI element from its anchored position, so that is what is set.
            rect.AnchoredPosition = PosChange.WorldToUguiInRect(at, rect);
        }
        else
        {
            label.Transform.Position = at;
        }
        var words = label.GetComponentInChildren<UIText>(includeInactive: true);
        if (words != null) words.text = text;
        label.SetActive(true);
        return label;
    }
}
