/*
 * Runs the kit's helpers against real engine objects: tinting, posing an animator at a fixed
 * point, moving objects between scenes, and converting between screen and world positions. The
 * tests build objects in the active scene through Obj, apply a helper and read the engine state
 * back. Where time matters, they step the host by whole frames, since animation and updates only
 * advance then.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Animation;
using Knack.Engine.Rendering;
using Knack.Engine.UI;
using Quillet;

namespace Knack.Game.Tests.Framework;

/// <summary>Tint, frame-pose and scene-move helpers, and the engine camera behind the screen-space helpers.</summary>
public class EngineToolTests : KitTestBase
{
    SceneObject Obj(string name, Transform? parent = null, bool rect = false) => Rt.Scenes.ActiveScene.CreateObject(name, parent, rect);

    static readonly Color Red = new(1, 0, 0, 1);

    /// <summary>
    /// Two sprite renderers are made so that tinting one can show that the other keeps its white.
    /// The colours also differ between the later steps, so a call that wrongly took effect would be
    /// visible.
    /// </summary>
    [Fact]
    public void Tints_reach_sprite_renderers_and_ui_graphics_one_at_a_time()
    {
        var a = Obj("a").AddComponent<SpriteRenderer>();
        var b = Obj("b").AddComponent<SpriteRenderer>();
        a.Transform.SetMaterialColor(Red);
        Assert.Equal(Red, a.Color);
        Assert.Equal(Color.White, b.Color); // nothing shared between renderers

        var canvas = Obj("Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        var image = Obj("img", canvas.Transform, rect: true).AddComponent<UIImage>();
        image.Transform.SetMaterialColor(Red);
        Assert.Equal(Red, image.color);

        // SetMaterial stands for the world renderer only: a UI graphic and a bare object are left alone.
        var blue = new Color(0, 0, 1, 0.5f);
        b.Transform.SetMaterial(blue);
        image.Transform.SetMaterial(blue);
        Obj("bare").Transform.SetMaterial(blue);
        Assert.Equal(blue, b.Color);
        Assert.Equal(Red, image.color);

        // The same helper called on the component itself, not on its transform; here the UI
        // graphic is tinted as well.
        b.SetMaterialColor(Red);
        image.SetMaterialColor(blue);
        Assert.Equal((Red, blue), (b.Color, image.color));
        Assert.Equal(Animator.StringToHash("_Color"), MaterialExtension.colorPropertyId);
    }

    /// <summary>
    /// Slide moves x from 0 to 8 over 2 seconds, so a fraction f of the clip puts the object at x =
    /// 8 * f. The empty path means the animated object itself.
    /// </summary>
    const string Slide = """
    {
      "states": [{ "name": "Idle", "clip": "Still" }, { "name": "Slide", "clip": "Slide" }],
      "clips": [
        { "name": "Still", "length": 1 },
        { "name": "Slide", "length": 2, "tracks": [{ "path": "", "property": "localPosition.x", "keys": [[0, 0], [2, 8]] }] }
      ]
    }
    """;

    [Fact]
    public void Animator_frame_poses_the_state_and_holds_it()
    {
        var boy = Obj("Boy");
        var anim = boy.AddComponent<Animator>();
        anim.Controller = new AnimationLoader().ParseController(Slide);
        Host.StepFrame();

        // The last argument is a fraction of the clip, not seconds: 0.25 is 0.5 s into it and
        // gives x = 2. Speed goes to 0, so the five frames that follow must not move the object
        // on.
        anim.SetAnimatorFrame("Slide", 0, 0.25f);
        Host.StepFrames(5);
        Assert.Equal("Slide", anim.GetCurrentStateInfo().Name);
        Assert.Equal(2f, boy.Transform.LocalPosition.X, 4);
        Assert.Equal(0f, anim.Speed);

        anim.SetAnimatorFrame("Slide", -1, 0.75f); // -1: whichever layer has it, and there is one
        Host.StepFrames(3);
        Assert.Equal(6f, boy.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// A missing animator throws, but a missing layer is only logged and leaves the animator
    /// playing at its normal speed.
    /// </summary>
    [Fact]
    public void Animator_frame_errors()
    {
        var e = Assert.Throws<QuilletException>(() => ((Animator?)null).SetAnimatorFrame("Slide", 0, 0.5f));
        Assert.Equal("Animator Is Null", e.Message);
        var gone = Obj("Gone").AddComponent<Animator>();
        // The reference is not null after this, yet a destroyed animator must be reported just
        // like a null one.
        Rt.DestroyNow(gone.SceneObject);
        Assert.Equal("Animator Is Null", Assert.Throws<QuilletException>(() => gone.SetAnimatorFrame("Slide", 0, 0.5f)).Message);

        var anim = Obj("Boy").AddComponent<Animator>();
        anim.Controller = new AnimationLoader().ParseController(Slide);
        anim.SetAnimatorFrame("Slide", 1, 0.5f);
        Assert.Equal([Err("Animator has no layer 1")], Errors());
        Assert.Equal(1f, anim.Speed); // nothing changed
    }

    [Fact]
    public void Moving_to_a_named_scene_finds_or_makes_it()
    {
        var scenes = Rt.Scenes;
        var parent = Obj("Parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        var child = Obj("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 0);

        // The child stands at (5, 0, 0) + (1, 2, 0) = (6, 2, 0). It has to leave its parent, and
        // its local position must then become that world position or it would jump.
        SceneExtension.GoMove2Scene("Effects", child);
        var made = scenes.GetSceneByName("Effects");
        Assert.NotNull(made);
        Assert.Same(made, child.Scene);
        Assert.Null(child.Transform.Parent);
        Assert.Equal(new Vector3(6, 2, 0), child.Transform.Position); // detached where it stood
        Assert.Contains(child, made!.Roots);
        Assert.Same(child, scenes.Find("Child"));

        var second = Obj("Second");
        SceneExtension.GoMove2Scene("Effects", second); // the same scene, not a second one of that name
        Assert.Same(made, second.Scene);
        // CreateScene refuses a name already in use, so the helper has to look for the scene
        // before making one.
        Assert.Throws<InvalidOperationException>(() => scenes.CreateScene("Effects"));

        // Into the kept scene by its name, and back into the active one.
        SceneExtension.GoMove2Scene(scenes.PersistentScene.Name, second);
        Assert.Same(scenes.PersistentScene, second.Scene);
        SceneExtension.GoMove2Scene(scenes.ActiveScene.Name, second);
        Assert.Same(scenes.ActiveScene, second.Scene);
        Assert.Empty(Errors());
    }

    /// <summary>
    /// Counts its updates, which shows whether the scene holding it is being run.
    /// </summary>
    sealed class Ticker : Behaviour
    {
        public int Ticks;
        protected override void Update() => Ticks++;
    }

    /// <summary>
    /// A scene made by the helper is updated like the active one, but it does not outlive a load:
    /// its objects are destroyed and its name becomes free again. The Kept object is the
    /// counterexample, surviving because it was registered before the load.
    /// </summary>
    [Fact]
    public void A_made_scene_runs_its_objects_and_ends_with_the_next_load()
    {
        var obj = Obj("Ticking");
        var ticker = obj.AddComponent<Ticker>();
        SceneExtension.GoMove2Scene("Side", obj);
        Host.StepFrames(2);
        Assert.Equal(2, ticker.Ticks);

        var kept = Obj("Kept");
        Rt.Scenes.KeepAcrossLoads(kept);
        Rt.Scenes.LoadEmpty("Next");
        Assert.True(obj.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Null(Rt.Scenes.GetSceneByName("Side"));

        SceneExtension.GoMove2Scene("Side", Obj("Again")); // made anew after the load
        Assert.NotNull(Rt.Scenes.GetSceneByName("Side"));
    }

    [Fact]
    public void Engine_camera_serves_the_screen_space_helpers()
    {
        // Screen size and orthographic size together fix the scale: 5 is half the visible height,
        // so 10 units fill 500 pixels. Changing either one changes the expected numbers below.
        ScreenInfo.For(Rt).Resize(1000, 500);
        var camObj = Obj("Camera");
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.orthographicSize = 5f; // 20 x 10 units on screen, 50 pixels per unit
        var view = new CameraView(cam);

        var target = Obj("target").Transform;
        target.Position = new Vector3(2, 1, 0);
        Assert.Equal(10f, CommonTools.GetWorldPosDepth(target.Position, view));
        Assert.True(CommonTools.IsInScreen(view, target.Position));
        Assert.False(CommonTools.IsInScreen(view, new Vector3(10, 0, 0))); // on the edge is not inside
        // The screen centre is (500, 250), so the target at (2, 1) lands 100 pixels right of it
        // and 50 above. The third value is the distance from the camera at z = -10.
        Assert.Equal(new Vector3(600, 300, 10), view.WorldToScreenPoint(target.Position));

        // A pointer 50 pixels to the right lands one unit over, at the target's depth.
        var moved = CommonTools.ScreenToWorldPos(target, new Vector3(650, 300, 0), view);
        Assert.True(Vector3.Distance(new Vector3(3, 1, 0), moved) < 1e-4f, moved.ToString());
        // Here the vector is a movement, not a position: 50 pixels down lower the target by one
        // unit, from y = 1 to 0.
        var followed = CommonTools.FollowMouseOnXyMovement(target, new Vector3(0, -50, 0), view, 0f);
        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), followed) < 1e-4f, followed.ToString());
    }
}
