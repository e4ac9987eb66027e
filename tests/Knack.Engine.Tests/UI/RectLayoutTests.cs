/*
 * Checks how anchored rectangles are solved on a canvas and where they land on the screen, with
 * the origin at the lower left and y upward. A test builds a UIScene of some pixel size, adds
 * elements in canvas units, has the layout refreshed directly, through Bounds or by a stepped
 * frame, and compares the outcome. Expected pixels come from two steps: solve anchors, pivot and
 * size in units, then multiply by the canvas scale. On the default 1334 x 750 screen that scale is
 * 1, so units and pixels agree there.
 */
using System.Numerics;
using Knack.Engine.UI;

namespace Knack.Engine.Tests.UI;

public class RectLayoutTests
{
    // Canvas matched to height: one canvas unit is height/750 pixels (1, 2.048, 1.44).
    [Theory]
    [InlineData(1334, 750, "topRight", 1214, 690, 1314, 740)]
    [InlineData(1334, 750, "stretch", 20, 10, 1314, 740)]
    [InlineData(1334, 750, "centre", 677, 395, 777, 495)]
    [InlineData(1334, 750, "nested", 40, 20, 100, 50)]
    [InlineData(2048, 1536, "topRight", 1802.24, 1413.12, 2007.04, 1515.52)]
    [InlineData(2048, 1536, "stretch", 40.96, 20.48, 2007.04, 1515.52)]
    [InlineData(2048, 1536, "centre", 1044.48, 808.96, 1249.28, 1013.76)]
    [InlineData(2048, 1536, "nested", 81.92, 40.96, 204.8, 102.4)]
    [InlineData(2340, 1080, "topRight", 2167.2, 993.6, 2311.2, 1065.6)]
    [InlineData(2340, 1080, "stretch", 28.8, 14.4, 2311.2, 1065.6)]
    [InlineData(2340, 1080, "centre", 1184.4, 568.8, 1328.4, 712.8)]
    [InlineData(2340, 1080, "nested", 57.6, 28.8, 144, 72)]
    public void Anchors_pivot_and_stretch_place_rectangles_in_screen_pixels(int w, int h, string which, float x0, float y0, float x1, float y1)
    {
        var s = new UIScene(w, h, match: 1f);
        // Anchor and pivot both at the top right place that corner 20 left of and 10 below the
        // canvas's. On 1334 x 750 the right edge is 1334 - 20 = 1314 and the left one 1314 - 100 =
        // 1214.
        var topRight = s.Element("topRight", anchorMin: Vector2.One, pivot: Vector2.One, position: new(-20, -10), size: new(100, 50));
        // With spread anchors the size is added to the span between them, so (-40, -20) takes 20
        // off the left and right and 10 off the top and bottom.
        var stretch = s.Element("stretch", anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: new(-40, -20));
        var centre = s.Element("centre", pivot: Vector2.Zero, position: new(10, 20), size: new(100, 100));
        // Only anchorMin is given, so both anchors sit on the parent's lower-left corner at (20,
        // 10). The default middle pivot puts the centre at (70, 35), and 60 x 30 around it covers
        // 40..100 by 20..50.
        var nested = s.Element("nested", stretch, anchorMin: Vector2.Zero, position: new(50, 25), size: new(60, 30));
        var target = which switch { "topRight" => topRight, "stretch" => stretch, "centre" => centre, _ => nested };

        UIScene.Near(new UIRect(x0, y0, x1, y1), s.Bounds(target), 0.02f);
    }

    [Fact]
    public void Sizes_worked_out_on_the_spot_match_the_layout_and_screen_points_map_into_rectangles()
    {
        var s = new UIScene(2340, 1080); // canvas 1625 x 750
        var stretch = s.Element("stretch", anchorMin: Vector2.Zero, anchorMax: Vector2.One, pivot: new(0, 1), size: new(-25, -50));
        var half = s.Element("half", stretch, anchorMin: new(0.5f, 0), anchorMax: new(1, 1), size: new(0, -100));
        // Read before any refresh, so these sizes must follow from the anchors alone: 1625 - 25 =
        // 1600 by 750 - 50 = 700. The half then gets 1600 / 2 = 800 by 700 - 100 = 600, given
        // relative to its own middle pivot.
        UIScene.Near(new Vector2(1600, 700), stretch.GetSize());
        UIScene.Near(new UIRect(-400, -300, 400, 300), half.GetRect());
        s.UI.Refresh();
        Assert.True(s.UI.TryGetLocalRect(half, out var laid));
        UIScene.Near(half.GetRect(), laid);

        // Pivoted at its top-left, the stretch keeps that corner on the canvas's: x 0..1600, y 50..750 units.
        // The half covers its right half less 50 at top and bottom, so its centre is at (1200, 400).
        var centre = new Vector2(1200f * 1.44f, 400f * 1.44f);
        // The 14.4 pixels to the right are 10 units at a scale of 1.44, counted from the half's
        // pivot.
        Assert.True(s.UI.TryScreenToLocal(half, centre + new Vector2(14.4f, 0), out var local));
        UIScene.Near(new Vector2(10, 0), local);
    }

    [Theory]
    [InlineData(2048, 1536, 0f, 1.5352)]     // by width: 2048 / 1334
    [InlineData(2048, 1536, 1f, 2.048)]      // by height: 1536 / 750
    [InlineData(2048, 1536, 0.5f, 1.77316)]  // halfway: the geometric mean of the two
    [InlineData(2340, 1080, 0.5f, 1.58932)]
    [InlineData(1334, 750, 0.3f, 1)]
    public void Canvas_scale_blends_width_and_height_matches(int w, int h, float match, float expected)
    {
        var s = new UIScene(w, h, match);
        s.UI.Refresh();
        Assert.Equal(expected, s.Canvas.ScaleFactor, 3);
        // The expected scales are rounded, and the division magnifies that: 2048 / 1.5352 is
        // 1334.03 where the canvas has 1334, hence the wider tolerance.
        UIScene.Near(new Vector2(w, h) / expected, s.Canvas.Size, 0.05f);
    }

    [Theory]
    [InlineData(800, 600, 1334, 1000.4)]    // 4:3: the width fits, the canvas grows taller than the reference
    [InlineData(1024, 768, 1334, 1000.5)]
    [InlineData(1334, 750, 1334, 750)]
    [InlineData(1920, 1080, 1334, 750.4)]   // a hair narrower than the reference's shape
    [InlineData(2560, 1080, 1777.8, 750)]   // 21:9: the height fits, the canvas grows wider
    public void A_contained_canvas_holds_the_whole_reference_size_on_every_screen_shape(int w, int h, float canvasW, float canvasH)
    {
        var s = new UIScene(w, h);
        // Containing means taking the smaller of the two ratios. For 2560 x 1080 they are about
        // 1.919 and 1.44, so the canvas is 2560 / 1.44 = 1777.8 units wide.
        s.Canvas.fit = CanvasFit.Contain;
        s.Canvas.matchWidthOrHeight = 0f; // ignored while contained
        var corner = s.Element("TopRight", anchorMin: Vector2.One, pivot: Vector2.One, size: new Vector2(100, 100));

        // Bounds refreshes the layout, so it comes before the canvas size and scale are read
        // below.
        var bounds = s.Bounds(corner);

        UIScene.Near(new Vector2(canvasW, canvasH), s.Canvas.Size, 0.1f);
        Assert.True(s.Canvas.Size.X >= 1334 - 0.01f && s.Canvas.Size.Y >= 750 - 0.01f, $"canvas {s.Canvas.Size}");
        // Ending exactly at the screen's corner shows that the canvas covers the whole screen,
        // with no bars around a 1334 x 750 area.
        UIScene.Near(new UIRect(w - 100 * s.Canvas.ScaleFactor, h - 100 * s.Canvas.ScaleFactor, w, h), bounds, 0.05f);
    }

    [Fact]
    public void Resizing_the_screen_relayouts_and_world_positions_follow_in_pixels()
    {
        var s = new UIScene(1334, 750);
        var corner = s.Element("corner", anchorMin: Vector2.One, pivot: Vector2.One, position: new(-10, -10), size: new(50, 50));
        s.Host.StepFrame();
        // Position is where the pivot lies in pixels, here the element's top-right corner: 1334 -
        // 10 and 750 - 10.
        Assert.Equal(new Vector3(1324, 740, 0), corner.Position);

        s.Screen.Resize(2340, 1080);
        s.Host.StepFrame();
        // The scale is now 1080 / 750 = 1.44, which turns the margin of 10 into 14.4 pixels and
        // the side of 50 into 72.
        UIScene.Near(new UIRect(2340 - 14.4f - 72, 1080 - 14.4f - 72, 2340 - 14.4f, 1080 - 14.4f), s.Bounds(corner));
        Assert.Equal(2340 - 14.4f, corner.Position.X, 2);
        Assert.Equal(1080 - 14.4f, corner.Position.Y, 2);
    }

    [Fact]
    public void Moving_the_transform_directly_becomes_the_anchored_position()
    {
        // Tweens and reparenting move the transform; the rectangle must follow and keep following its anchors.
        var s = new UIScene();
        var panel = s.Element("panel", position: new(0, 0), size: new(200, 200));
        var child = s.Element("child", panel, anchorMin: Vector2.Zero, pivot: Vector2.Zero, position: new(10, 10), size: new(20, 20));
        s.UI.Refresh();
        // The anchor is the panel's lower-left corner, at (-100, -100) from its central pivot;
        // adding the offset of 10 gives -90.
        Assert.Equal(new Vector3(-90, -90, 0), child.LocalPosition);

        child.LocalPosition = new Vector3(-50, -60, 5);
        s.UI.Refresh();
        // The move is read back against the same anchor: -50 + 100 = 50 and -60 + 100 = 40.
        Assert.Equal(new Vector2(50, 40), child.AnchoredPosition);
        UIScene.Near(new UIRect(617, 315, 637, 335), s.Bounds(child));

        panel.AnchoredPosition = new Vector2(100, 0);
        UIScene.Near(new UIRect(717, 315, 737, 335), s.Bounds(child));
        // Layout decides x and y only; the depth set by hand has to survive it.
        Assert.Equal(5, child.LocalPosition.Z);
    }

    [Fact]
    public void Scale_and_rotation_turn_the_rectangle_about_its_pivot()
    {
        var s = new UIScene();
        var box = s.Element("box", pivot: Vector2.Zero, size: new(100, 50));
        box.LocalScale = new Vector3(2, 2, 1);
        UIScene.Near(new UIRect(667, 375, 867, 475), s.Bounds(box));

        box.LocalScale = Vector3.One;
        box.LocalEulerAngles = new Vector3(0, 0, 90);
        // A quarter turn anticlockwise about the lower-left pivot at (667, 375) swaps the sides:
        // 50 to the left of it and 100 up.
        UIScene.Near(new UIRect(617, 375, 667, 475), s.Bounds(box));
        Assert.True(s.UI.ContainsScreenPoint(box, new Vector2(640, 450)));
        // This point is inside the unturned box, 667..767 by 375..425, so a hit test that ignored
        // the rotation would fail here.
        Assert.False(s.UI.ContainsScreenPoint(box, new Vector2(700, 400)));
    }

    [Fact]
    public void Inactive_subtrees_and_disabled_canvases_are_not_laid_out()
    {
        var s = new UIScene();
        var panel = s.Element("panel");
        var child = s.Element("child", panel);
        panel.SceneObject.SetActive(false);
        s.UI.Refresh();
        Assert.False(s.UI.TryGetScreenBounds(child, out _));

        // The panel is active again before the canvas is disabled, so the second failure can only
        // be the canvas's doing.
        panel.SceneObject.SetActive(true);
        s.Canvas.Enabled = false;
        s.UI.Refresh();
        Assert.False(s.UI.TryGetScreenBounds(child, out _));
        s.Canvas.Enabled = true;
        s.UI.Refresh();
        Assert.True(s.UI.TryGetScreenBounds(child, out _));
    }

    [Fact]
    public void Native_size_takes_the_sprite_art_size_even_with_spread_anchors()
    {
        var s = new UIScene();
        var panel = s.Element("panel", size: new(400, 300));
        // The anchors span half of the 400-wide panel, 200 units. A width of 64 therefore needs a
        // size of 64 - 200 = -136 across, while the height, with its anchors together, is simply
        // 48.
        var img = s.Element("img", panel, anchorMin: new(0.25f, 0.5f), anchorMax: new(0.75f, 0.5f)).SceneObject.AddComponent<UIImage>();
        img.sprite = new Knack.Engine.Rendering.Sprite("art/ui/coin.svg", new Vector2(64, 48));
        s.UI.Refresh();
        img.SetNativeSize();
        Assert.Equal(new Vector2(64, 48), s.Bounds(img).Size);
    }
}
