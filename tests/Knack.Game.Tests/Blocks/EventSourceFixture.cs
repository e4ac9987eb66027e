using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;
using Knack.Game.Tests.Shell;

namespace Knack.Game.Tests.Blocks;

/// <summary>
/// The shell's fixture plus a main camera and builders for level pieces: a 1334x750 screen and a camera of size 5,
/// so one world unit is 75 pixels and the world origin is at pixel (667, 375). One physics step per frame.
/// </summary>
public abstract class EventSourceFixture : ShellFixture
{
    protected readonly InputState Input;
    protected readonly Camera MainCamera;

    protected EventSourceFixture()
    {
        Input = InputState.For(Rt);
        PhysicsWorld2D.Of(Rt).Gravity = Vector2.Zero;
        var cam = Obj("Main Camera", 0f, 0f);
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        MainCamera = cam.AddComponent<Camera>();
    }

    protected SceneObject Obj(string name, float x = 0f, float y = 0f, Transform? parent = null)
    {
        var o = Rt.Scenes.ActiveScene.CreateObject(name, parent);
        o.Transform.Position = new Vector3(x, y, 0f);
        return o;
    }

    /// <summary>An object with a box collider (2 x 2 unless told otherwise).</summary>
    protected SceneObject BoxObj(string name, float x = 0f, float y = 0f, float size = 2f, bool trigger = false)
    {
        var o = Obj(name, x, y);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(size, size);
        box.IsTrigger = trigger;
        return o;
    }

    /// <summary>A kinematic 1 x 1 box that tests move by hand, far away from everything.</summary>
    protected SceneObject Mover(string name, string tag = "Player", int layer = 0)
    {
        var o = BoxObj(name, 50f, 50f, 1f);
        o.Tag = tag;
        o.Layer = layer;
        o.AddComponent<RigidBody2D>().BodyType = RigidBodyType2D.Kinematic;
        return o;
    }

    /// <summary>Puts the mover at (x, y) and lets physics see it.</summary>
    protected void MoveTo(SceneObject mover, float x, float y)
    {
        mover.Transform.Position = new Vector3(x, y, 0f);
        Host.StepFrames(2);
    }

    protected void Enter(SceneObject mover, SceneObject area) => MoveTo(mover, area.Transform.Position.X, area.Transform.Position.Y);

    protected void Leave(SceneObject mover) => MoveTo(mover, 50f, 50f);

    protected static Vector2 Screen(float worldX, float worldY) => new(667f + worldX * 75f, 375f + worldY * 75f);

    /// <summary>Puts the primary finger down at a world point for one frame, then lifts it for one.</summary>
    protected void Tap(float worldX, float worldY, int finger = 0)
    {
        Input.SetFinger(finger, Screen(worldX, worldY));
        Host.StepFrame();
        Input.ReleaseFinger(finger);
        Host.StepFrame();
    }

    /// <summary>A counter of how often an event fired.</summary>
    protected static Func<int> Count(WiredEvent e)
    {
        int n = 0;
        e.AddListener(() => n++);
        return () => n;
    }

    protected string[] InfoLines() => Logs.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Text).ToArray();
}
