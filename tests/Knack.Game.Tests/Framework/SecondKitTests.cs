using System.Numerics;
using Knack.Engine;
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
        var p = TobrinTransform.RotateRound(new Vector3(2, 0, 0), new Vector3(1, 0, 0), Vector3.UnitZ, 90);
        Assert.True(Vector3.Distance(new Vector3(1, 1, 0), p) < 1e-4f);

        var t = Rt.Scenes.ActiveScene.CreateObject("t").Transform;
        t.LocalEulerAngles = new Vector3(0, 270, 0);
        Assert.Equal(-90f, t.GetInspectorRotationValueMethod().Y, 3);
    }

    sealed class FakeRaycaster(params SceneObject[] hits) : IGuiRaycaster
    {
        public List<SceneObject>? LastList;
        public Vector2 LastPosition;

        public void Raycast(Vector2 screenPosition, List<SceneObject> results)
        {
            LastPosition = screenPosition;
            LastList = results;
            results.AddRange(hits);
        }
    }

    sealed class Pointer : IPrimaryPointer
    {
        public bool WentDown => false;
        public bool WentUp => false;
        public Vector2 Position { get; init; }
    }

    [Fact]
    public void Ui_hit_test_at_the_pointer_with_a_pooled_scratch_list()
    {
        var button = new SceneObject("Button");
        var pointer = new Pointer { Position = new Vector2(3, 4) };
        var results = new List<SceneObject> { new("stale") };
        Assert.True(Quillet.CommonTools.GuiRaycastObjects(pointer, new FakeRaycaster(button), results));
        Assert.Equal([button], results);

        var raycaster = new FakeRaycaster();
        Assert.False(Quillet.CommonTools.CheckGuiRaycastObjects(pointer, raycaster));
        Assert.Equal(new Vector2(3, 4), raycaster.LastPosition);
        Assert.Same(raycaster.LastList, ListPool<SceneObject>.Allocate()); // handed back to the pool
    }

    /// <summary>A pinhole camera at a point looking along +z, 100 pixels per unit at depth 1, centred on (0, 0).</summary>
    sealed class Pinhole(Vector3 position) : ICameraView
    {
        public Vector3 Position => position;
        public Vector3 Forward => Vector3.UnitZ;

        public Vector3 WorldToScreenPoint(Vector3 world)
        {
            var d = world - position;
            return new Vector3(d.X / d.Z * 100f, d.Y / d.Z * 100f, d.Z);
        }

        public Vector3 WorldToViewportPoint(Vector3 world)
        {
            var s = WorldToScreenPoint(world);
            return new Vector3(s.X / 200f + 0.5f, s.Y / 200f + 0.5f, s.Z);
        }

        public Vector3 ScreenToWorldPoint(Vector3 screen) =>
            position + new Vector3(screen.X / 100f * screen.Z, screen.Y / 100f * screen.Z, screen.Z);
    }

    [Fact]
    public void Screen_space_helpers_work_at_the_targets_depth()
    {
        var camera = new Pinhole(new Vector3(0, 5, -10));
        var target = Rt.Scenes.ActiveScene.CreateObject("target").Transform;
        target.Position = new Vector3(0, 0, 0);

        Assert.Equal(10f, Tobrin_Kit.CommonTools.GetWorldPosDepth(target.Position, camera));
        Assert.True(Tobrin_Kit.CommonTools.IsInScreen(camera, target.Position));
        Assert.False(Tobrin_Kit.CommonTools.IsInScreen(camera, new Vector3(50, 0, 0)));

        var onScreen = camera.WorldToScreenPoint(target.Position);
        var back = Tobrin_Kit.CommonTools.ScreenToWorldPos(target, onScreen, camera);
        Assert.True(Vector3.Distance(target.Position, back) < 1e-4f);

        var dragged = Tobrin_Kit.CommonTools.FollowMouseOnXzMovement(target, new Vector3(20, -30, 0), camera, 0f);
        Assert.Equal(0f, dragged.Y, 4); // on the plane
        var sight = Vector3.Normalize(dragged - camera.Position);
        var throughPointer = Vector3.Normalize(Tobrin_Kit.CommonTools.ScreenToWorldPos(target, onScreen + new Vector3(20, -30, 0), camera) - camera.Position);
        Assert.True(Vector3.Distance(sight, throughPointer) < 1e-4f); // under the pointer
    }
}
