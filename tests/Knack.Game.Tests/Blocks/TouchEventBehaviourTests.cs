/*
 * Checks that a finger on a UI element reaches the three callbacks and the mouseDown flag of a
 * TouchEventBehaviour. Element builds a pad on a canvas and wires it to the shared _calls log;
 * Press and Release then move finger 0 and step a frame, so the log holds the order of the events.
 */
using System.Numerics;
using Knack.Engine.UI;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public class TouchEventBehaviourTests : EventSourceFixture
{
    readonly List<string> _calls = [];

    TouchEventBehaviour Element()
    {
        UIEventSystem.For(Rt);
        var canvas = Rt.Scenes.ActiveScene.CreateObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        var obj = Rt.Scenes.ActiveScene.CreateObject("Pad", canvas.Transform, rect: true);
        var rt = obj.RectTransform!;
        // With anchors and pivot at zero the pad spans 100 to 200 on both axes, so the press at
        // (150, 150) lands in its centre.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(100, 100);
        rt.SizeDelta = new Vector2(100, 100);
        obj.AddComponent<UIImage>();
        var t = obj.AddComponent<TouchEventBehaviour>();
        Wire(t);
        return t;
    }

    void Wire(TouchEventBehaviour t)
    {
        t.onMouseDown = () => _calls.Add("down");
        t.onMouseUp = () => _calls.Add("up");
        t.onClick = () => _calls.Add("click");
    }

    void Press() { Input.SetFinger(0, new Vector2(150, 150)); Host.StepFrame(); }
    void Release() { Input.ReleaseFinger(0); Host.StepFrame(); }

    [Fact]
    public void Pointer_down_up_and_click_reach_the_callbacks_and_the_flag_follows_the_pointer()
    {
        var t = Element();
        Host.StepFrame();
        Assert.Same(t.SceneObject.RectTransform, t.rect);
        Press();
        Assert.True(t.mouseDown);
        Release();
        Assert.False(t.mouseDown);
        Assert.Equal(["down", "up", "click"], _calls);
    }

    [Fact]
    public void Disabling_forgets_the_callbacks_until_they_are_set_again()
    {
        var t = Element();
        Host.StepFrame();
        // No frame runs between the two switches, so the toggle alone must drop the callbacks, and
        // enabling must not bring them back.
        t.Enabled = false;
        t.Enabled = true;
        Assert.Null(t.onClick);
        Press();
        Release();
        Assert.Empty(_calls);
        Assert.False(t.mouseDown);

        Wire(t);
        Press();
        Release();
        Assert.Equal(["down", "up", "click"], _calls);
    }
}
