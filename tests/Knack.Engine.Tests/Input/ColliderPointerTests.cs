/*
 * Checks how fingers reach objects with colliders: which object is hit, which calls it hears and
 * when the UI keeps a finger away. The tests place colliders in front of a camera, set or release
 * fingers, step the host and read either the journal of calls or the hit itself. A finger's new
 * state takes effect in the next frame, so each change is followed by a step. The last class does
 * the same with a real UI panel over a collider.
 */
using System.Numerics;
using Knack.Engine.Hosting;
using Knack.Engine.Input;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;

namespace Knack.Engine.Tests.Input;

public class PointerJournal : Behaviour, IPointerTarget
{
    public List<string> Calls = [];
    public void OnPress() => Calls.Add($"{Name}.press");
    public void OnDrag() => Calls.Add($"{Name}.drag");
    public void OnRelease() => Calls.Add($"{Name}.release");
    public void OnPointerEnter() => Calls.Add($"{Name}.enter");
    public void OnPointerExit() => Calls.Add($"{Name}.exit");
}

/// <summary>
/// Runs a test's action during Update, to look at the pointer state or change the scene in the
/// middle of a frame.
/// </summary>
public class FrameProbe : Behaviour
{
    public Action? During;
    protected internal override void Update() => During?.Invoke();
}

public class ColliderPointerTests
{
    readonly HeadlessHost _host = new(new GameRuntime(), 0.02f);
    readonly InputState _input;
    readonly List<string> _calls = [];

    /// <summary>
    /// The camera sits at z = -10 and looks at the boxes near z = 0. Without it a screen position
    /// could not be related to the world.
    /// </summary>
    public ColliderPointerTests()
    {
        var rt = _host.Runtime;
        _input = InputState.For(rt);
        ColliderPointer.For(rt);
        var cam = rt.Scenes.ActiveScene.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
    }

    PointerJournal Box(string name, float x, int order = 0)
    {
        var obj = _host.Runtime.Scenes.ActiveScene.CreateObject(name);
        obj.Transform.Position = new Vector3(x, 0, 0);
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        obj.AddComponent<SpriteRenderer>().sortingOrder = order;
        var j = obj.AddComponent<PointerJournal>();
        // Replaces the component's own list with the shared one, so the order of calls between
        // different boxes can be checked.
        j.Calls = _calls;
        return j;
    }

    // 1334x750 screen, camera size 5: one world unit is 75 pixels, the centre is (667, 375).
    static Vector2 Screen(float worldX, float worldY) => new(667 + worldX * 75, 375 + worldY * 75);

    [Fact]
    public void Press_drag_and_release_follow_the_object_the_press_began_on()
    {
        // The boxes are 2 wide and cover x from -4 to -2 and from 2 to 4, so the finger passes
        // over a gap at 0 on its way.
        Box("A", -3);
        Box("B", 3);
        _input.SetFinger(0, Screen(-3, 0));
        _host.StepFrame();
        _input.SetFinger(0, Screen(0, 0));
        _host.StepFrame();
        _input.SetFinger(0, Screen(3, 0));
        _host.StepFrame();
        _input.ReleaseFinger(0);
        _host.StepFrame();

        // By frame: A is entered and pressed; over the gap A is left but still dragged; over B, B
        // hears only the enter while the drag stays with A; the release goes to A too.
        Assert.Equal(["A.enter", "A.press", "A.exit", "A.drag", "B.enter", "A.drag", "A.release"], _calls);
    }

    [Fact]
    public void The_topmost_sprite_takes_the_press_and_a_ui_held_finger_reaches_nothing()
    {
        Box("Under", 0, order: 1);
        // Under covers x from -1 to 1 and Over from -0.5 to 1.5, so the touch at 0.2 is inside
        // both and the sorting order decides.
        Box("Over", 0.5f, order: 5);
        _input.SetFinger(0, Screen(0.2f, 0));
        _host.StepFrame();
        Assert.Contains("Over.press", _calls);
        Assert.DoesNotContain("Under.press", _calls);

        _input.ReleaseFinger(0);
        _host.StepFrame();
        _calls.Clear();
        ColliderPointer.For(_host.Runtime).BlockedByUI = _ => true;
        _input.SetFinger(0, Screen(0.2f, 0));
        _host.StepFrame();
        // Lifting the finger did not end the hover, so Over is still entered when the UI takes the
        // next touch. It hears that it was left, and nothing hears a press.
        Assert.Equal(["Over.exit"], _calls);
    }

    /// <summary>One of two overlapping colliders: "-" draws nothing, else "layer:order"; then its depth.</summary>
    SceneObject Piece(string name, string drawn, float z)
    {
        var obj = _host.Runtime.Scenes.ActiveScene.CreateObject(name);
        obj.Transform.Position = new Vector3(0, 0, z);
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        // With "-" the object has a collider but no renderer, so nothing places it in the drawing
        // order.
        if (drawn != "-")
        {
            var parts = drawn.Split(':');
            var r = obj.AddComponent<SpriteRenderer>();
            r.sortingLayerName = parts[0];
            r.sortingOrder = int.Parse(parts[1]);
        }
        return obj;
    }

    [Theory]
    [InlineData("Default:1", 0f, "Default:5", 0f, "B")]    // order
    [InlineData("Front:0", 0f, "Default:9", 0f, "A")]      // the sorting layer before the order
    [InlineData("Default:0", 0f, "Default:0", -1f, "B")]   // then nearer the camera
    [InlineData("Default:0", 0f, "Default:0", 0f, "B")]    // a tie: the one drawn later
    [InlineData("Default:-5", 5f, "-", -5f, "A")]          // anything drawn is over what is not …
    [InlineData("-", 0f, "-", -1f, "B")]                   // … and undrawn colliders rank by depth
    [InlineData("-", -1f, "-", 0f, "A")]
    public void Every_finger_takes_the_collider_drawn_on_top(string drawnA, float zA, string drawnB, float zB, string winner)
    {
        // Defined after the built-in layer, Front ranks above it: order 0 in Front beats order 9
        // in Default.
        SortingLayers.For(_host.Runtime).Define("Front");
        Piece("A", drawnA, zA);
        Piece("B", drawnB, zB);
        // Finger 3 is used without fingers 0 to 2 being down, to show that hits are kept by finger
        // id.
        _input.SetFinger(3, Screen(0.5f, 0.5f));
        _host.StepFrame();

        var pointer = ColliderPointer.For(_host.Runtime);
        Assert.Equal(winner, pointer.HitOf(3)?.Name);
        Assert.Null(pointer.HitOf(4));             // not touching
        // TopmostAt asks about a screen position without a finger and must rank the colliders in
        // the same way.
        Assert.Equal(winner, pointer.TopmostAt(Screen(0.5f, 0.5f))?.Name);
    }

    [Fact]
    public void A_hit_holds_for_the_whole_frame_and_a_finger_the_ui_took_has_none()
    {
        var pointer = ColliderPointer.For(_host.Runtime);
        var a = Piece("A", "Default:0", 0f);
        SceneObject? seenInUpdate = null;
        var probe = _host.Runtime.Scenes.ActiveScene.CreateObject("Probe").AddComponent<FrameProbe>();
        probe.During = () =>
        {
            a.Transform.Position = new Vector3(50, 0, 0);  // moved away mid-frame
            // The hit was worked out before Update, so it still names the object although that has
            // just been moved away.
            seenInUpdate = pointer.HitOf(0);
        };
        _input.SetFinger(0, Screen(0, 0));
        _host.StepFrame();
        Assert.Equal(a, seenInUpdate);

        probe.During = null;
        // The function receives the finger id, so the UI can claim one finger and leave the
        // others. Finger 0 is still down, yet its hit becomes null.
        pointer.BlockedByUI = id => id == 0;
        _host.StepFrame();
        Assert.Null(pointer.HitOf(0));
    }

    [Fact]
    public void Disabled_targets_hear_nothing_and_destroying_the_pressed_object_ends_the_press_quietly()
    {
        var a = Box("A", 0);
        a.Enabled = false;
        _input.SetFinger(0, Screen(0, 0));
        _host.StepFrame();
        Assert.Empty(_calls);

        a.Enabled = true;
        // The touch began while the target was disabled. Lifting the finger and touching again
        // gives a new press that the enabled target can hear.
        _input.ReleaseFinger(0);
        _host.StepFrame();
        _input.SetFinger(0, Screen(0, 0));
        _host.StepFrame();
        Assert.Contains("A.press", _calls);
        _host.Runtime.DestroyNow(a.SceneObject);
        // Cleared after the destruction, so only what the later frames and the release send is
        // checked. With the pressed object gone, that must be nothing.
        _calls.Clear();
        _host.StepFrames(2);
        _input.ReleaseFinger(0);
        _host.StepFrame();
        Assert.Empty(_calls);
    }
}

/// <summary>
/// Uses the real UI event system instead of a hand-set BlockedByUI, so it covers the two working
/// together.
/// </summary>
public class UiOverWorldTests
{
    [Fact]
    public void A_press_on_a_ui_panel_never_reaches_the_collider_beneath_and_beside_it_does()
    {
        var host = new HeadlessHost(new GameRuntime(), 0.02f);
        var rt = host.Runtime;
        var input = InputState.For(rt);
        Knack.Engine.UI.UIEventSystem.For(rt);
        ColliderPointer.For(rt);
        var scene = rt.Scenes.ActiveScene;
        var cam = scene.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var calls = new List<string>();
        var wall = scene.CreateObject("Wall");
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(16, 8); // covers the whole view
        wall.AddComponent<PointerJournal>().Calls = calls;
        var canvas = scene.CreateObject("UI", rect: true);
        canvas.AddComponent<Knack.Engine.UI.Canvas>();
        var panel = scene.CreateObject("Panel", canvas.Transform, rect: true);
        panel.RectTransform!.SizeDelta = new Vector2(400, 300);          // centred on the screen
        panel.AddComponent<Knack.Engine.UI.UIImage>();
        host.StepFrame();

        input.SetFinger(0, new Vector2(667, 375));
        // Two frames are run so that a press arriving one frame late would be caught too.
        host.StepFrames(2);
        input.ReleaseFinger(0);
        host.StepFrame();
        Assert.DoesNotContain("Wall.press", calls);

        // At 75 pixels per unit this is about (-7.6, -3.7) in the world: inside the wall, which
        // reaches 8 to each side and 4 up and down, but clear of the panel in the middle.
        input.SetFinger(0, new Vector2(100, 100));
        host.StepFrame();
        Assert.Contains("Wall.press", calls);
    }
}
