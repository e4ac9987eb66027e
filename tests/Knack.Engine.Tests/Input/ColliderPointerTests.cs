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

public class ColliderPointerTests
{
    readonly HeadlessHost _host = new(new GameRuntime(), 0.02f);
    readonly InputState _input;
    readonly List<string> _calls = [];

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
        j.Calls = _calls;
        return j;
    }

    // 1334x750 screen, camera size 5: one world unit is 75 pixels, the centre is (667, 375).
    static Vector2 Screen(float worldX, float worldY) => new(667 + worldX * 75, 375 + worldY * 75);

    [Fact]
    public void Press_drag_and_release_follow_the_object_the_press_began_on()
    {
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

        Assert.Equal(["A.enter", "A.press", "A.exit", "A.drag", "B.enter", "A.drag", "A.release"], _calls);
    }

    [Fact]
    public void The_topmost_sprite_takes_the_press_and_a_ui_held_finger_reaches_nothing()
    {
        Box("Under", 0, order: 1);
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
        Assert.Equal(["Over.exit"], _calls);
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
        _input.ReleaseFinger(0);
        _host.StepFrame();
        _input.SetFinger(0, Screen(0, 0));
        _host.StepFrame();
        Assert.Contains("A.press", _calls);
        _host.Runtime.DestroyNow(a.SceneObject);
        _calls.Clear();
        _host.StepFrames(2);
        _input.ReleaseFinger(0);
        _host.StepFrame();
        Assert.Empty(_calls);
    }
}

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
        host.StepFrames(2);
        input.ReleaseFinger(0);
        host.StepFrame();
        Assert.DoesNotContain("Wall.press", calls);

        input.SetFinger(0, new Vector2(100, 100));
        host.StepFrame();
        Assert.Contains("Wall.press", calls);
    }
}
