using System.Numerics;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;
using Knack.Engine.UI;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

/// <summary>
/// The blocks that follow fingers take the same topmost object the engine's collider pointer takes, and a touch
/// that the UI took never reaches them.
/// </summary>
public sealed class WorldInputRouteTests : BlocksFixture
{
    /// <summary>A 2 x 2 draggable piece drawn at order 1, and a 6 x 6 trigger area around it with nothing drawn.</summary>
    (FollowTouchMove Piece, FingerTouchEventBase Area) PieceOverArea(bool areaFirst)
    {
        FingerTouchEventBase MakeArea()
        {
            var area = Box("Goal", Vector3.Zero, size: 6f);
            area.GetComponent<BoxCollider2D>()!.IsTrigger = true;
            return area.AddComponent<FingerTouchEventBase>();
        }
        var area = areaFirst ? MakeArea() : null;
        var piece = Box("Piece", Vector3.Zero);
        piece.AddComponent<SpriteRenderer>().sortingOrder = 1;
        var drag = piece.AddComponent<FollowTouchMove>();
        area ??= MakeArea();
        Host.StepFrame();
        return (drag, area);
    }

    [Theory]
    [InlineData(false)]   // the area made after the piece used to be the one a plain overlap test found
    [InlineData(true)]
    public void A_piece_over_a_larger_trigger_area_is_dragged_whichever_was_made_first(bool areaFirst)
    {
        var (piece, area) = PieceOverArea(areaFirst);
        int areaDowns = 0;
        area.onMouseDown.AddListener(() => areaDowns++);

        Touch(0, 0.2f, 0);
        Slide(0, 0.2f, 0, 1.2f, 0.5f);
        Near(new Vector3(1, 0.5f, 0), piece.Transform.Position);
        Assert.True(piece.IsTouch);
        Assert.Equal(0, areaDowns);

        Lift(0);
        Touch(0, -2.5f, 2.5f);                       // the area alone
        Assert.Equal(1, areaDowns);
        Near(new Vector3(1, 0.5f, 0), piece.Transform.Position);
    }

    /// <summary>A canvas with one image in the middle of the screen, 300 x 300 pixels.</summary>
    UIImage Panel()
    {
        UIEventSystem.For(Rt);
        var canvas = Rt.Scenes.ActiveScene.CreateObject("UI", rect: true);
        canvas.AddComponent<Canvas>();
        var panel = Rt.Scenes.ActiveScene.CreateObject("Button", canvas.Transform, rect: true);
        panel.RectTransform!.SizeDelta = new Vector2(300, 300);
        return panel.AddComponent<UIImage>();
    }

    [Fact]
    public void A_touch_on_the_ui_reaches_no_block_beneath_while_another_finger_on_the_world_does()
    {
        Panel();
        var lamp = Box("Lamp", Vector3.Zero).AddComponent<FingerTouchEventBase>();
        var cover = Box("Cover", new Vector3(5, 0, 0)).AddComponent<FollowTouchMove>();
        var screen = Obj("Screen").AddComponent<OnScreenTouchBehaviour>();
        int lampDowns = 0, screenDowns = 0;
        lamp.onMouseDown.AddListener(() => lampDowns++);
        screen.onMouseDown.AddListener(() => screenDowns++);
        Host.StepFrame();

        Touch(0, 0, 0);                              // on the button, above the lamp
        Touch(0, 0.5f, 0);
        Lift(0);
        Assert.Equal((0, 0), (lampDowns, screenDowns));

        Touch(1, 0, 0);                              // the UI holds finger 1 …
        Touch(0, 5, 0);                              // … and finger 0 drags the cover beside it
        Slide(0, 5, 0, 5.5f, 0);
        Near(new Vector3(5.5f, 0, 0), cover.Transform.Position);
        Assert.Equal((0, 1), (lampDowns, screenDowns));
    }

    [Fact]
    public void A_mask_that_takes_no_hits_lets_touches_through_to_the_level()
    {
        // As the in-level screen's pause mask does when the game turns its raycast target off.
        var mask = Panel();
        mask.raycastTarget = false;
        var lamp = Box("Lamp", Vector3.Zero).AddComponent<FingerTouchEventBase>();
        int downs = 0;
        lamp.onMouseDown.AddListener(() => downs++);
        Host.StepFrame();

        Touch(0, 0, 0);
        Lift(0);
        mask.raycastTarget = true;
        Touch(0, 0, 0);
        Lift(0);
        Assert.Equal(1, downs);
    }

    [Fact]
    public void Frames_of_two_fingers_dragging_and_touching_allocate_nothing_once_warm()
    {
        Panel();
        var (piece, _) = PieceOverArea(areaFirst: false);
        piece.Transform.Position = new Vector3(-6, 0, 0);                 // clear of the button in the middle
        Box("Lamp", new Vector3(5, 0, 0)).AddComponent<FingerTouchEventBase>();
        Obj("Screen").AddComponent<OnScreenTouchBehaviour>();
        float furthest = -6f;
        void Frame(int i)
        {
            // Finger 0 drags the piece to and fro and lets go every 20 frames; finger 1 taps the lamp and the UI.
            int k = i % 20;
            if (k == 19) Input.ReleaseFinger(0);
            else Input.SetFinger(0, Screen(-6 + (k < 10 ? k : 18 - k) * 0.05f, 0));
            if (k % 4 == 0) Input.SetFinger(1, Screen(k % 8 == 0 ? 5 : 0, 0));
            else Input.ReleaseFinger(1);
            Host.StepFrame();
            furthest = MathF.Max(furthest, piece.Transform.Position.X);
        }
        for (int i = 0; i < 60; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 60; i < 160; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(furthest > -5.7f, $"the piece was not dragged (furthest x {furthest})");
    }
}
