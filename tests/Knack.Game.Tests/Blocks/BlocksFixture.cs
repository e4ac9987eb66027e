using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;
using Knack.Game.UI.Audio;

namespace Knack.Game.Tests.Blocks;

/// <summary>
/// A bare world per test: a main camera at the origin (half-height 5, 1334×750 screen), physics, input and the
/// pointer routing, on the one test game. Shares the shell's collection because the blocks read the shell's
/// process-wide state (the playing flag, the game controller).
/// </summary>
[Collection("Game shell")]
public abstract class BlocksFixture : TestGameFixture
{
    protected readonly InputState Input;
    protected readonly Camera Cam;

    protected BlocksFixture() : base(new TestGame())
    {
        Input = InputState.For(Rt);
        ColliderPointer.For(Rt);
        AudioManager.SoundOn = true;
        VibratorManager.VibratorEnable = true;
        var camObj = Obj("Main Camera", new Vector3(0, 0, -10));
        camObj.Tag = "MainCamera";
        Cam = camObj.AddComponent<Camera>();
    }

    protected SceneObject Obj(string name, Vector3 position = default, Transform? parent = null)
    {
        var o = Rt.Scenes.ActiveScene.CreateObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.Position = position;
        return o;
    }

    /// <summary>An object with a square collider of side <paramref name="size"/>.</summary>
    protected SceneObject Box(string name, Vector3 position, float size = 2f)
    {
        var o = Obj(name, position);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        return o;
    }

    protected Vector2 Screen(float x, float y) => Cam.WorldToScreenPoint(new Vector3(x, y, 0));

    /// <summary>Finger <paramref name="id"/> down at world (x, y), then one frame.</summary>
    protected void Touch(int id, float x, float y)
    {
        Input.SetFinger(id, Screen(x, y));
        Host.StepFrame();
    }

    protected void Lift(int id)
    {
        Input.ReleaseFinger(id);
        Host.StepFrame();
    }

    /// <summary>Slides finger <paramref name="id"/> from where it is to world (x, y) in <paramref name="steps"/> frames.</summary>
    protected void Slide(int id, float fromX, float fromY, float x, float y, int steps = 10)
    {
        for (int i = 1; i <= steps; i++)
            Touch(id, fromX + (x - fromX) * i / steps, fromY + (y - fromY) * i / steps);
    }

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    protected static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
}
