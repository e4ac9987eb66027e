/*
 * Run starts at each active canvas that has no enabled canvas above it, and Visit, Place and
 * VisitContents recurse from there depth first. Place turns anchors, pivot and size delta into a
 * local position and a screen matrix, working from the parent's node, so a parent has to be placed
 * before its children. Results stay in the RectNode kept on each rectangle, and the versions
 * recorded there let an unchanged rectangle skip the work on the next pass.
 */
using Knack.Engine.Rendering;
using System.Numerics;

namespace Knack.Engine.UI;

/// <summary>
/// One walk over every root canvas in draw order: places each active rectangle (only where something it
/// depends on changed), hands on canvas-group and mask state, lets layout groups arrange children, and lists
/// the enabled graphics in draw order. Allocates only the first time it meets a rectangle.
/// </summary>
internal sealed class UILayoutPass
{
    readonly List<Graphic> _drawn = [];
    /// <summary>
    /// Rises by one per Run and is stamped on each node visited, so a node with an older Pass was
    /// not reached by the latest walk.
    /// </summary>
    int _pass;

    /// <summary>Enabled graphics of the last pass in draw order (later ones on top).</summary>
    public List<Graphic> Drawn => _drawn;

    public int PassNumber => _pass;

    /// <summary>
    /// Passed by value, so what one rectangle changes reaches its descendants but not its siblings.
    /// </summary>
    struct Inherited
    {
        public Canvas Canvas;
        public float Alpha;
        public bool Blocks, Interactable, HasClip;
        public UIRect Clip;
    }

    public void Run(List<Canvas> sortedCanvases, ScreenInfo screen)
    {
        _pass++;
        _drawn.Clear();
        for (int i = 0; i < sortedCanvases.Count; i++)
        {
            var canvas = sortedCanvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.SceneObject.RectTransform == null || HasCanvasAbove(canvas)) continue;
            VisitCanvas(canvas, screen);
        }
    }

    /// <summary>
    /// A canvas below an enabled one is skipped by Run, because the walk from the upper canvas
    /// already reaches it; visiting both would list its graphics twice.
    /// </summary>
    internal static bool HasCanvasAbove(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c != null && c.Enabled) return true;
        }
        return false;
    }

    void VisitCanvas(Canvas canvas, ScreenInfo screen)
    {
        var rt = canvas.SceneObject.RectTransform!;
        var node = rt.UiNode ??= new RectNode(rt);
        var px = new Vector2(screen.Width, screen.Height);
        float s = canvas.ScaleFor(px.X, px.Y);
        // Canvas units are pixels divided by the scale: 1920 pixels at scale 2 give a width of 960
        // units.
        var size = px / s;
        canvas.ScaleFactor = s;
        canvas.Size = size;

        // The canvas object itself sits on the screen in pixels, so world positions below it are pixels too.
        var pos = rt.Pivot * px;
        var lp = rt.LocalPosition;
        if (lp.X != pos.X || lp.Y != pos.Y) rt.LocalPosition = new Vector3(pos, lp.Z);
        var scale = new Vector3(s, s, 1f);
        if (rt.LocalScale != scale) rt.LocalScale = scale;
        // M11 of the stored matrix is the scale of the last placement, so it serves as the record
        // to compare s with.
        if (!node.HasWritten || node.Size != size || node.WrittenLocal != pos || node.ToScreen.M11 != s || node.SeenRectVersion != rt.RectVersion)
        {
            node.HasWritten = true;
            node.WrittenLocal = pos;
            node.SeenRectVersion = rt.RectVersion;
            node.SetPlacement(size, rt.Pivot, Matrix4x4.CreateScale(s, s, 1f) * Matrix4x4.CreateTranslation(pos.X, pos.Y, 0f));
        }
        var inherited = new Inherited { Canvas = canvas, Alpha = 1f, Blocks = true, Interactable = true };
        VisitContents(node, inherited);
    }

    void Visit(RectTransform rt, RectNode parent, Inherited inherited)
    {
        var obj = rt.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var node = rt.UiNode ??= new RectNode(rt);
        var fit = obj.GetComponent<SizeToContent>();
        // Runs before Place so that a change it makes to the rectangle counts in this pass.
        if (fit != null && fit.IsActiveAndEnabled) fit.Apply(rt);
        Place(rt, node, parent);
        VisitContents(node, inherited);
    }

    static void Place(RectTransform rt, RectNode node, RectNode parent)
    {
        var lp = rt.LocalPosition;
        // Until the first placement WrittenLocal holds nothing to compare with, hence the
        // HasWritten check.
        bool movedOutside = node.HasWritten && (lp.X != node.WrittenLocal.X || lp.Y != node.WrittenLocal.Y);
        if (!movedOutside && node.HasWritten && rt.RectVersion == node.SeenRectVersion && rt.Version == node.SeenVersion && parent.Stamp == node.SeenParentStamp)
            return;

        var ps = parent.Size;
        var aMin = parent.LocalMin + rt.AnchorMin * ps;
        var aMax = parent.LocalMin + rt.AnchorMax * ps;
        // The point anchored position is measured from: with anchors at 0 and 200 and pivot 0.5 it
        // is 100.
        var reference = aMin + (aMax - aMin) * rt.Pivot;
        // Something moved the transform directly (a tween, a reparent): take that as the new anchored position.
        if (movedOutside) rt.AnchoredPosition = new Vector2(lp.X, lp.Y) - reference;
        // With anchors 200 apart a size delta of -20 gives 180; with both anchors at one point the
        // size is the delta itself.
        var size = aMax - aMin + rt.SizeDelta;
        var pivotPos = reference + rt.AnchoredPosition;
        if (lp.X != pivotPos.X || lp.Y != pivotPos.Y) rt.LocalPosition = new Vector3(pivotPos, lp.Z);

        var local = Matrix4x4.CreateScale(rt.LocalScale) * Matrix4x4.CreateFromQuaternion(rt.LocalRotation) * Matrix4x4.CreateTranslation(pivotPos.X, pivotPos.Y, 0f);
        node.SetPlacement(size, rt.Pivot, local * parent.ToScreen);
        node.HasWritten = true;
        node.WrittenLocal = pivotPos;
        // The versions are read after the writes above, so this method's own changes do not
        // trigger another placement next pass.
        node.SeenRectVersion = rt.RectVersion;
        node.SeenVersion = rt.Version;
        node.SeenParentStamp = parent.Stamp;
    }

    void VisitContents(RectNode node, Inherited inherited)
    {
        var obj = node.Rect.SceneObject;
        var comps = obj.Components;
        LayoutGroup? group = null;
        UIButton? button = null;
        bool mask = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case CanvasGroup g:
                    // Ignoring parents replaces the inherited values; otherwise alphas multiply,
                    // 0.5 inside 0.5 giving 0.25, and one false flag switches off everything
                    // below.
                    if (g.ignoreParentGroups)
                    {
                        inherited.Alpha = g.alpha;
                        inherited.Blocks = g.blocksRaycasts;
                        inherited.Interactable = g.interactable;
                    }
                    else
                    {
                        inherited.Alpha *= g.alpha;
                        inherited.Blocks &= g.blocksRaycasts;
                        inherited.Interactable &= g.interactable;
                    }
                    break;
                case RectMask:
                    mask = true;
                    break;
                case LayoutGroup l:
                    group ??= l;
                    break;
                case UIButton b:
                    button ??= b;
                    break;
            }
        }

        node.Pass = _pass;
        node.Canvas = inherited.Canvas;
        node.Alpha = inherited.Alpha;
        node.BlocksRaycasts = inherited.Blocks;
        node.Interactable = inherited.Interactable;
        // Stored before this object's own mask is applied, so a mask clips its descendants but not
        // the graphics beside it.
        node.HasClip = inherited.HasClip;
        node.Clip = inherited.Clip;
        button?.SyncGroup(inherited.Interactable);

        // A second loop, because a canvas group may follow a graphic in the component list and the
        // node must hold its final state before Placed runs.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.IsActiveAndEnabled)
            {
                g.Node = node;
                g.Placed(node);
                _drawn.Add(g);
            }
        }

        if (mask)
        {
            inherited.Clip = inherited.HasClip ? inherited.Clip.Intersect(node.ScreenBounds) : node.ScreenBounds;
            inherited.HasClip = true;
        }
        group?.Arrange(node);

        // Children come after the layout group has arranged them, so Place sees its changes in
        // this pass. Their order is the draw order, with later siblings on top.
        var t = node.Rect;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i) is RectTransform child) Visit(child, node, inherited);
    }
}
