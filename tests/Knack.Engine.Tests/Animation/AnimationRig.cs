/*
 * Runs an animator controller on a small scene without a window, so that tests can step whole
 * frames and read back the pose. The constructor that takes JSON parses it with SpriteByPath as
 * the sprite source and passes the result to the other constructor, which builds the objects and
 * attaches the controller. Tests then call Step and read State, Time and BodyPosition.
 */
using Knack.Engine.Animation;
using Knack.Engine.Hosting;
using Knack.Engine.Rendering;
using System.Numerics;

namespace Knack.Engine.Tests.Animation;

/// <summary>
/// A character for animation tests: "Boy" with an animator, a child "Body" with a <see cref="Swatch"/> and a
/// grandchild "Body/Hat". Frames are 0.125 s so normalised times come out exact.
/// </summary>
public sealed class AnimationRig
{
    public const float Frame = 0.125f;

    public readonly GameRuntime Runtime = new();
    public readonly HeadlessHost Host;
    public readonly SceneObject Boy, Body, Hat;
    public readonly Swatch Swatch;
    public readonly Animator Animator;

    /// <summary>
    /// Shared instances, so that tests can tell by reference which sprite a track has set.
    /// </summary>
    public static readonly Sprite FaceA = new("art/boy/face_a.svg", new Vector2(10, 10));
    public static readonly Sprite FaceB = new("art/boy/face_b.svg", new Vector2(10, 10));

    public static Sprite? SpriteByPath(string path) => path switch
    {
        "art/boy/face_a.svg" => FaceA,
        "art/boy/face_b.svg" => FaceB,
        _ => null,
    };

    public AnimationRig(string controllerJson)
        : this(new AnimationLoader(SpriteByPath).ParseController(controllerJson, "boy.anim.json")) { }

    public AnimationRig(AnimatorController controller)
    {
        // The setting is static, so it applies to the whole test process and not just to this rig.
        Log.ConsoleEnabled = false;
        Host = new HeadlessHost(Runtime, Frame);
        var scene = Runtime.Scenes.ActiveScene;
        Boy = scene.CreateObject("Boy");
        Body = scene.CreateObject("Body", Boy.Transform);
        Hat = scene.CreateObject("Hat", Body.Transform);
        Swatch = Body.AddComponent<Swatch>();
        Animator = Boy.AddComponent<Animator>();
        Animator.Controller = controller;
    }

    /// <summary>
    /// Without a name the journal hears the callbacks of every state; with one, only those of that
    /// state.
    /// </summary>
    public StateJournal Journal(string state = "")
    {
        var j = Boy.AddComponent<StateJournal>();
        j.State = state;
        return j;
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public string State => Animator.GetCurrentStateInfo().Name;
    /// <summary>
    /// Keeps counting past 1 on looping and clamped clips alike; it is not the position within the
    /// current pass.
    /// </summary>
    public float Time => Animator.GetCurrentStateInfo().NormalizedTime;
    public Vector3 BodyPosition => Body.Transform.LocalPosition;
}
