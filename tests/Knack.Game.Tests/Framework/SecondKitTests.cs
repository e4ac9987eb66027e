/*
 * Exercises the second kit's helpers: the delay handler, rotation about a point, inspector-style
 * angles, UI hit tests at the pointer and screen-space conversions. The hit test needs a frame
 * stepped after the finger is placed, before the UI is asked. The conversions run against Pinhole,
 * a small camera whose projection and its inverse can be worked out by hand, so that expected
 * points follow from simple arithmetic.
 */
using System.Numerics;
using Knack.Engine.Input;
using Knack.Engine.Rendering;
using Knack.Engine.UI;
using Quillet;
using Tobrin_Kit;
using TobrinTransform = Tobrin_Kit.TransformExtension;

namespace Knack.Game.Tests.Framework;

public class SecondKitTests : KitTestBase
{
    [Fact]
    public void Delay_handler_fires_once_after_its_game_time()
    {
        var delay = Rt.Scenes.ActiveScene.CreateObject("d").AddComponent<DelayEventHandler>();
        int fired = 0;
        delay.Delay(0.05f, () => fired++);
        // Two frames must fall short of 0.05 s and seven must exceed it. The later frames also
        // show that the callback does not repeat, since the handler clears its start flag.
        Host.StepFrames(2);
        Assert.Equal(0, fired);
        Host.StepFrames(5);
        Assert.Equal(1, fired);
        Assert.False(delay.start);

        delay.Delay(0f, () => fired++); // no positive delay: never starts
        Host.StepFrames(3);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Point_rotation_and_editor_angles()
    {
        // The offset from the centre is (2, 0, 0) - (1, 0, 0) = (1, 0, 0). A quarter turn about z
        // makes it (0, 1, 0), and adding the centre back gives (1, 1, 0).
        var p = TobrinTransform.RotateRound(new Vector3(2, 0, 0), new Vector3(1, 0, 0), Vector3.UnitZ, 90);
        Assert.True(Vector3.Distance(new Vector3(1, 1, 0), p) < 1e-4f);

        var t = Rt.Scenes.ActiveScene.CreateObject("t").Transform;
        t.LocalEulerAngles = new Vector3(0, 270, 0);
        // The inspector value is signed: 270 degrees reads as 270 - 360 = -90.
        Assert.Equal(-90f, t.GetInspectorRotationValueMethod().Y, 3);
    }

    [Fact]
    public void Ui_hit_test_at_the_pointer_with_a_pooled_scratch_list()
    {
        ScreenInfo.For(Rt).Resize(1334, 750);
        var ui = UIEventSystem.For(Rt);
        var input = InputState.For(Rt);
        var canvas = Rt.Scenes.ActiveScene.CreateObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        var button = Rt.Scenes.ActiveScene.CreateObject("Button", canvas.Transform, rect: true);
        var rect = button.RectTransform!;
        // With anchors and pivot at zero the button covers 100 by 100 units from the canvas's zero
        // corner, so (30, 40) lies on it and (300, 400) does not.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(100, 100);
        var image = button.AddComponent<UIImage>();

        input.SetFinger(0, new Vector2(30, 40), down: false); // hovering is enough
        Host.StepFrame();
        // The list already holds the image, so a hit test that appended without clearing would
        // leave it there twice.
        var results = new List<Graphic> { image };
        Assert.True(Quillet.CommonTools.GuiRaycastObjects(input, ui, results));
        Assert.Equal([image], results); // cleared first

        input.SetFinger(0, new Vector2(300, 400), down: false);
        Host.StepFrame();
        Assert.False(Quillet.CommonTools.CheckGuiRaycastObjects(input, ui));
        var pooled = ListPool<Graphic>.Allocate();
        Assert.Empty(pooled); // handed back, and empty
    }

    /// <summary>A pinhole camera at a point looking along +z, 100 pixels per unit at depth 1, centred on (0, 0).</summary>
    sealed class Pinhole(Vector3 position) : ICameraView
    {
        public Vector3 Position => position;
        public Vector3 Forward => Vector3.UnitZ;

        /// <summary>
        /// Divides by depth and keeps the depth in Z: an offset of (1, 0, 2) gives (50, 0, 2). A
        /// point at the camera's own depth has no finite projection.
        /// </summary>
        public Vector3 WorldToScreenPoint(Vector3 world)
        {
            var d = world - position;
            return new Vector3(d.X / d.Z * 100f, d.Y / d.Z * 100f, d.Z);
        }

        /// <summary>
        /// Treats the view as 200 pixels across, so screen coordinates from -100 to 100 map to 0 to
        /// 1.
        /// </summary>
        public Vector3 WorldToViewportPoint(Vector3 world)
        {
            var s = WorldToScreenPoint(world);
            return new Vector3(s.X / 200f + 0.5f, s.Y / 200f + 0.5f, s.Z);
        }

        /// <summary>
        /// Undoes WorldToScreenPoint, provided Z carries the depth: (50, 0, 2) becomes the offset
        /// (1, 0, 2) again.
        /// </summary>
        public Vector3 ScreenToWorldPoint(Vector3 screen) =>
            position + new Vector3(screen.X / 100f * screen.Z, screen.Y / 100f * screen.Z, screen.Z);
    }

    [Fact]
    public void Screen_space_helpers_work_at_the_targets_depth()
    {
        var camera = new Pinhole(new Vector3(0, 5, -10));
        var target = Rt.Scenes.ActiveScene.CreateObject("target").Transform;
        target.Position = new Vector3(0, 0, 0);

        // Depth is measured along the camera's forward axis, hence 10 and not the straight
        // distance of about 11.2.
        Assert.Equal(10f, Tobrin_Kit.CommonTools.GetWorldPosDepth(target.Position, camera));
        Assert.True(Tobrin_Kit.CommonTools.IsInScreen(camera, target.Position));
        // At depth 10, x = 50 projects to 500 pixels, or 3 in viewport terms, far outside 0 to 1.
        Assert.False(Tobrin_Kit.CommonTools.IsInScreen(camera, new Vector3(50, 0, 0)));

        var onScreen = camera.WorldToScreenPoint(target.Position);
        var back = Tobrin_Kit.CommonTools.ScreenToWorldPos(target, onScreen, camera);
        Assert.True(Vector3.Distance(target.Position, back) < 1e-4f);

        // The target is at screen (0, -50), so the pointer step leads to (20, -80), which is (2,
        // -3, 0) at depth 10. The ray there from the camera crosses y = 0 at (1.25, 0, -3.75).
        var dragged = Tobrin_Kit.CommonTools.FollowMouseOnXzMovement(target, new Vector3(20, -30, 0), camera, 0f);
        Assert.Equal(0f, dragged.Y, 4); // on the plane
        // The two points lie at different distances along one ray, so their directions are
        // compared and not their positions.
        var sight = Vector3.Normalize(dragged - camera.Position);
        var throughPointer = Vector3.Normalize(Tobrin_Kit.CommonTools.ScreenToWorldPos(target, onScreen + new Vector3(20, -30, 0), camera) - camera.Position);
        Assert.True(Vector3.Distance(sight, throughPointer) < 1e-4f); // under the pointer
    }
}
