using System.Numerics;
using Knack.Engine;
using Knack.Engine.Hosting;
using Knack.Engine.Input;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;
using Knack.Engine.UI;
using Knack.Game.Level.Blocks;
using Knack.Game.Shell;

namespace Knack.Game.Tests.Blocks;

/// <summary>
/// A bare world per test: a main camera at the origin (half-height 5, 1334×750 screen), physics, input and the
/// pointer routing, recording stand-ins for sounds, texts, vibration and the sound switch. Shares the shell's
/// collection because the blocks read the shell's process-wide state (the playing flag, the game controller).
/// </summary>
[Collection("Game shell")]
public abstract class BlocksFixture : IDisposable
{
    protected const float Frame = 0.02f;

    protected readonly GameRuntime Rt;
    protected readonly HeadlessHost Host;
    protected readonly InputState Input;
    protected readonly Camera Cam;
    protected readonly Feedback Fake = new();

    protected BlocksFixture()
    {
        LevelManager.ResetStaticState();
        GameManager.Instance = null;
        Rt = new GameRuntime();
        Host = new HeadlessHost(Rt, Frame);
        Rt.SetService(Knack.Engine.Storage.Preferences.InMemory());
        Rt.SetService<IShellAudio>(Fake);
        Rt.SetService<IShellTexts>(Fake);
        Rt.SetService<IBlockVibration>(Fake);
        Rt.SetService<IBlockSoundSwitch>(Fake);
        Input = InputState.For(Rt);
        ColliderPointer.For(Rt);
        var camObj = Obj("Main Camera", new Vector3(0, 0, -10));
        camObj.Tag = "MainCamera";
        Cam = camObj.AddComponent<Camera>();
    }

    public virtual void Dispose()
    {
        LevelManager.ResetStaticState();
        GC.SuppressFinalize(this);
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

    /// <summary>Records sounds, vibration pulses, text look-ups and holds the sound switch.</summary>
    protected sealed class Feedback : IShellAudio, IShellTexts, IBlockVibration, IBlockSoundSwitch
    {
        public readonly List<string> Calls = [];
        public readonly List<Action<bool>> Switch = [];
        public bool SoundOn = true;

        public void PlaySFX(int index) => Calls.Add($"sfx {index}");
        public void Trigger(int level) => Calls.Add($"vibrate {level}");
        public void UpdateTrigger(int level) => Calls.Add($"vibrate-update {level}");

        public bool SetText(string key, UIText text)
        {
            text.text = "<" + key + ">";
            return true;
        }

        public void Bind(Action<bool> onSwitch)
        {
            Switch.Add(onSwitch);
            onSwitch(SoundOn);
        }

        public void Unbind(Action<bool> onSwitch) => Switch.Remove(onSwitch);

        public void Flip()
        {
            SoundOn = !SoundOn;
            foreach (var s in Switch.ToArray()) s(SoundOn);
        }
    }
}
