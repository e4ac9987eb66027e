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
    /// A label over the world point <paramref name="at"/> reading <paramref name="text"/>. A label on a canvas is put on
    /// the screen point of <paramref name="at"/> (our canvases are screen overlays); any other at the point itself.
    /// </summary>
    public static SceneObject? Show(CreateObjectCtrl? creator, Vector3 at, string text)
    {
        var label = creator?.CreateOneDisable();
        if (label == null) return null;
        if (label.RectTransform != null)
        {
            var camera = PosChange.scenceCamera;
            if (camera != null) label.Transform.Position = new Vector3(camera.WorldToScreenPoint(at), 0f);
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
