using System.Numerics;
using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;
using Knack.Engine.UI;
using Knack.Game.Level.Blocks;
using Knack.Game.Level.Cameras;
using Knack.Game.Level.Scripts;
using Knack.Game.Shell;

namespace Knack.Tools.LevelValidator;

/// <summary>
/// Keeps a level's scene clear of what the screen lays over it at the design size (1334 x 750, the main
/// camera's design view): the title at its widest, the retry, pause and hint buttons and the coin counter.
/// Anything touchable (a collider) or drawn in front (a sprite) that reaches into one of them is reported;
/// backgrounds (sprites with a sorting order below zero, behind everything) are exempt, as they must bleed, and so
/// are veils (sprites that cover the whole view).
/// A level whose camera moves is checked from every place its camera blocks can take the camera to (a pan's
/// markers, a trigger's height, a move of the camera controller) and over the whole box a follow may roam.
/// </summary>
sealed class HudCheck
{
    public const string InLevelScreen = "templates/screens/gaming_view.json";
    public const string CoinCounter = "templates/panels/coin_amount_panel.json";
    public const float DesignOrthographicSize = 5f;
    static readonly Vector2 Design = new(1334f, 750f);
    static readonly UIRect Screen = new(0, 0, Design.X, Design.Y);
    static readonly (string Child, string Name)[] Buttons =
        [("RetryBtn", "the retry button"), ("PauseBtn", "the pause button"), ("TipsBtn", "the hint button")];

    readonly List<(string Name, UIRect Rect)> _screenParts = [];
    readonly List<string> _problems;

    /// <summary>Reads the in-level buttons and the coin counter from their templates; a template that is missing or broken adds nothing (the file check reports it).</summary>
    public HudCheck(ContentLoader loader, ContentFolder folder, List<string> problems)
    {
        _problems = problems;
        if (Load(loader, folder, InLevelScreen) is { } screen)
        {
            var whole = RectOf((RectTransform)screen.Transform, Screen);
            foreach (var (child, name) in Buttons)
                if (screen.Transform.Find(child) is RectTransform rt) _screenParts.Add((name, RectOf(rt, whole)));
        }
        if (Load(loader, folder, CoinCounter)?.Transform is RectTransform coins) _screenParts.Add(("the coin counter", RectOf(coins, Screen)));
    }

    static SceneObject? Load(ContentLoader loader, ContentFolder folder, string path)
    {
        if (!folder.Exists(path)) return null;
        try { return loader.LoadTemplate(path); }
        catch (ContentException) { return null; }
    }

    /// <summary>Reports every sprite and collider of the level below <paramref name="root"/> that reaches into the title or a screen part.</summary>
    public void CheckLevel(string file, SceneObject root, LevelBehaviour level)
    {
        var parts = new List<(string Name, UIRect Rect)>(_screenParts);
        if (level.titleText != null && TitleReach((RectTransform)level.titleText.Transform) is { } title) parts.Add(("the title", title));
        if (parts.Count == 0) return;
        var reported = new HashSet<string>(StringComparer.Ordinal);
        foreach (var view in CameraViews(root))
        {
            // The camera standing anywhere in the view's box: the screen parts sweep over the scene by that much.
            var swept = new List<(string Name, UIRect Rect)>(parts.Count);
            foreach (var (name, r) in parts)
                swept.Add((name, new UIRect(r.XMin + view.Min.X * UnitsToPixels, r.YMin + view.Min.Y * UnitsToPixels,
                    r.XMax + view.Max.X * UnitsToPixels, r.YMax + view.Max.Y * UnitsToPixels)));
            Walk(file, root, swept, view.Name, reported);
        }
    }

    static float UnitsToPixels => Design.Y / (2f * DesignOrthographicSize);

    /// <summary>Where the level's camera blocks take the camera, as boxes of camera positions (a point for a move to a marker).</summary>
    static List<(string? Name, Vector2 Min, Vector2 Max)> CameraViews(SceneObject root)
    {
        var views = new List<(string? Name, Vector2 Min, Vector2 Max)> { (null, Vector2.Zero, Vector2.Zero) };
        void At(Vector2 p) => views.Add(($" with the camera at ({p.X:0.##}, {p.Y:0.##})", p, p));
        foreach (var pan in root.GetComponentsInChildren<CamMove35>(includeInactive: true))
            foreach (var marker in new[] { pan.Left, pan.Right })
                if (marker != null) At(new Vector2(marker.Position.X, 0f));
        foreach (var trigger in root.GetComponentsInChildren<CameraTrigger>(includeInactive: true))
            if (trigger.cameraEndTrans != null) At(new Vector2(0f, trigger.cameraEndTrans.Position.Y));
        foreach (var move in root.GetComponentsInChildren<MoveToDestination>(includeInactive: true))
            if (move.target?.SceneObject.GetComponent<CameraMoveCtrl>() != null && move.destination != null)
                At(new Vector2(move.destination.Position.X, move.destination.Position.Y));
        foreach (var follow in root.GetComponentsInChildren<CameraMoveCtrl>(includeInactive: true))
        {
            if (follow.followTarget == null || !follow.moveLimit.limit) continue;
            var min = new Vector2(follow.lockX ? 0f : 0f - follow.moveLimit.minPos.X, follow.lockY ? 0f : 0f - follow.moveLimit.minPos.Y);
            var max = new Vector2(follow.lockX ? 0f : follow.moveLimit.maxPos.X, follow.lockY ? 0f : follow.moveLimit.maxPos.Y);
            views.Add(($" with the camera following between ({min.X:0.##}, {min.Y:0.##}) and ({max.X:0.##}, {max.Y:0.##})", min, max));
        }
        foreach (var follow in root.GetComponentsInChildren<CamFollowPlayerCtrl>(includeInactive: true))
        {
            var min = new Vector2(follow.isLockX ? 0f : follow.minPosition.X, follow.isLockY ? 0f : follow.minPosition.Y);
            var max = new Vector2(follow.isLockX ? 0f : follow.maxPosition.X, follow.isLockY ? 0f : follow.maxPosition.Y);
            views.Add(($" with the camera following between ({min.X:0.##}, {min.Y:0.##}) and ({max.X:0.##}, {max.Y:0.##})", min, max));
        }
        return views;
    }

    void Walk(string file, SceneObject obj, List<(string Name, UIRect Rect)> parts, string? view, HashSet<string> reported)
    {
        if (obj.GetComponent<Canvas>() != null) return; // the level's own screen pieces, the title among them
        foreach (var c in obj.Components)
        {
            UIRect? area = c switch
            {
                SpriteRenderer { sprite: { } s, sortingOrder: >= 0 } => OnScreen(obj.Transform, SpriteCorners(s)),
                Collider2D col => OnScreen(obj.Transform, ColliderCorners(col)),
                _ => null,
            };
            if (area is not { } a) continue;
            // A veil over the whole view (dusk falling, a flash) lies over everything alike and hides nothing in particular.
            if (c is SpriteRenderer && a.XMin <= Screen.XMin && a.YMin <= Screen.YMin && a.XMax >= Screen.XMax && a.YMax >= Screen.YMax) continue;
            string what = c is SpriteRenderer r ? $"art ({r.sprite!.Path})" : c.GetType().Name;
            foreach (var (name, rect) in parts)
                if (Overlaps(a, rect) && reported.Add(obj.Path + "|" + what + "|" + name))
                    _problems.Add($"{file}: object '{obj.Path}': its {what} lies over {name} at 1334x750{view}");
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(file, t.GetChild(i).SceneObject, parts, view, reported);
    }

    static bool Overlaps(UIRect a, UIRect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    /// <summary>The title's widest reach: the piece right below its canvas that holds it, as wide as its size fitting may make it.</summary>
    static UIRect? TitleReach(RectTransform text)
    {
        var outermost = text;
        for (var t = text.Parent; t is RectTransform rt; t = t.Parent)
        {
            if (rt.SceneObject.GetComponent<Canvas>() != null) return RectOf(outermost, Screen);
            outermost = rt;
        }
        return null;
    }

    /// <summary>A rectangle inside <paramref name="parent"/> from its anchors, pivot and size; a size fitted to content counts at its cap.</summary>
    static UIRect RectOf(RectTransform rt, UIRect parent)
    {
        var ps = parent.Size;
        var aMin = parent.Min + rt.AnchorMin * ps;
        var aMax = parent.Min + rt.AnchorMax * ps;
        var size = aMax - aMin + rt.SizeDelta;
        if (rt.SceneObject.GetComponent<SizeToContent>() is { fitWidth: true, maxWidth: > 0 } fit) size.X = fit.maxWidth;
        var pivotAt = aMin + (aMax - aMin) * rt.Pivot + rt.AnchoredPosition;
        var min = pivotAt - rt.Pivot * size;
        return new UIRect(min.X, min.Y, min.X + size.X, min.Y + size.Y);
    }

    static Vector2[] SpriteCorners(Sprite s)
    {
        var size = s.WorldSize;
        var min = -s.Pivot * size;
        return [min, new(min.X + size.X, min.Y), min + size, new(min.X, min.Y + size.Y)];
    }

    static Vector2[] ColliderCorners(Collider2D c)
    {
        var o = c.Offset;
        switch (c)
        {
            case BoxCollider2D box:
                var h = box.Size / 2f;
                return [o - h, o + new Vector2(h.X, -h.Y), o + h, o + new Vector2(-h.X, h.Y)];
            case CircleCollider2D circle:
                float r = circle.Radius;
                return [o - new Vector2(r, r), o + new Vector2(r, -r), o + new Vector2(r, r), o + new Vector2(-r, r)];
            case PolygonCollider2D polygon:
                return Shifted(polygon.Points, o);
            case EdgeCollider2D edge:
                return Shifted(edge.Points, o);
            default:
                return [];
        }
    }

    static Vector2[] Shifted(Vector2[] points, Vector2 by)
    {
        var result = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) result[i] = points[i] + by;
        return result;
    }

    /// <summary>Local points of an object as a rectangle of the design screen, through the design camera at the origin.</summary>
    static UIRect? OnScreen(Transform t, Vector2[] local)
    {
        if (local.Length == 0) return null;
        float unitsToPixels = UnitsToPixels;
        var m = t.LocalToWorldMatrix;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in local)
        {
            var w = Vector3.Transform(new Vector3(p, 0f), m);
            var s = Design / 2f + new Vector2(w.X, w.Y) * unitsToPixels;
            x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y);
            x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
        }
        return new UIRect(x0, y0, x1, y1);
    }
}
