using Knack.Engine;
using Knack.Engine.UI;
using Knack.Game.UI.Panels;

namespace Knack.Game.UI.Screens;

/// <summary>The building steps both level selections share: their named buttons, the strip, pages and level buttons.</summary>
internal static class SelectionParts
{
    public static UIButton? Button(UIPanel panel, string name)
    {
        var found = FindDeep(panel.Transform, name)?.SceneObject.GetComponent<UIButton>();
        if (found == null) Log.Error($"{panel.GetType().Name}: no button \"{name}\" below {panel.SceneObject.Path}");
        return found;
    }

    /// <summary>The rectangle of the first horizontal layout group below the screen.</summary>
    public static RectTransform? Strip(UIPanel panel)
    {
        var strip = panel.SceneObject.GetComponentInChildren<HorizontalLayoutGroup>(includeInactive: true)?.Transform as RectTransform;
        if (strip == null) Log.Error($"{panel.GetType().Name}: no horizontal layout group below {panel.SceneObject.Path} to hold the pages");
        return strip;
    }

    /// <summary>A copy of the page template under the strip, active; returns the page's grid (or the page itself when it has none).</summary>
    public static RectTransform? NewPage(UIPanel panel, SceneObject? template, RectTransform? strip)
    {
        if (template == null || strip == null || panel.Runtime == null)
        {
            Log.Error($"{panel.GetType().Name}: the page template or the strip is missing");
            return null;
        }
        var page = panel.Runtime.Instantiate(template, strip);
        page.SetActive(true);
        return page.Transform as RectTransform;
    }

    public static RectTransform Grid(RectTransform page) =>
        page.SceneObject.GetComponentInChildren<GridLayoutGroup>(includeInactive: true)?.Transform as RectTransform ?? page;

    public static LevelItem? NewButton(UIPanel panel, LevelItem? template, RectTransform page)
    {
        if (template == null || panel.Runtime == null)
        {
            Log.Error($"{panel.GetType().Name}: the level button template is missing");
            return null;
        }
        var copy = panel.Runtime.Instantiate(template.SceneObject, Grid(page));
        copy.SetActive(true);
        return copy.GetComponent<LevelItem>();
    }

    // Depth-first search by name, inactive objects included.
    public static Transform? FindDeep(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.Name == name) return child;
            var below = FindDeep(child, name);
            if (below != null) return below;
        }
        return null;
    }
}
