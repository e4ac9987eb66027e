/*
 * Checks that freezing a parent keeps pointer calls from a target on its child, and that they work
 * again after thawing. The test puts a camera, a frozen level and a button with a collider in a
 * scene, touches the button while frozen and once more after the thaw, and reads the calls that
 * Ear collected.
 */
using System.Numerics;
using Knack.Engine.Hosting;
using Knack.Engine.Input;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;

namespace Knack.Engine.Tests.Input;

public class ColliderPointerFreezeTests
{
    sealed class Ear : Behaviour, IPointerTarget
    {
        public readonly List<string> Calls = [];
        public void OnPress() => Calls.Add("press");
        public void OnDrag() => Calls.Add("drag");
        public void OnRelease() => Calls.Add("release");
        public void OnPointerEnter() => Calls.Add("enter");
        public void OnPointerExit() => Calls.Add("exit");
    }

    [Fact]
    public void A_frozen_object_under_the_pointer_hears_nothing_until_it_thaws()
    {
        var host = new HeadlessHost(new GameRuntime(), 0.02f);
        var rt = host.Runtime;
        var input = InputState.For(rt);
        ColliderPointer.For(rt);
        var cam = rt.Scenes.ActiveScene.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var level = rt.Scenes.ActiveScene.CreateObject("Level");
        var button = rt.Scenes.ActiveScene.CreateObject("Button", level.Transform);
        button.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        var ear = button.AddComponent<Ear>();
        // The middle of the screen, where the camera shows the world origin and so the button.
        var centre = new Vector2(667, 375);

        // Only the level is frozen; the button is affected as its child.
        level.Frozen = true;
        input.SetFinger(0, centre);
        host.StepFrame();
        // The finger is lifted and a frame run while still frozen, so the next touch is a new
        // press and not the old one held on.
        input.ReleaseFinger(0);
        host.StepFrame();
        Assert.Empty(ear.Calls);

        level.Frozen = false;
        input.SetFinger(0, centre);
        host.StepFrame();
        Assert.Equal(["press"], ear.Calls);   // the pointer came over it while it was frozen: that enter is not replayed
    }
}
