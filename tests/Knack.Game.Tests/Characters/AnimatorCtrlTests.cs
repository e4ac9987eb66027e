/*
 * Checks how the character rigs change animation state: fades, random fidgets, attacks, default
 * states, marker walks and face swaps. Place instantiates a template and steps a frame so that its
 * components have started; the tests then call the controller and read the state through Playing.
 * Times are counted in whole frames, so the fade checks allow about one frame of error.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Animation;
using Knack.Game.Level.Characters;
using Knack.Game.Tests.Blocks;
using Knack.Game.UI.Audio;

namespace Knack.Game.Tests.Characters;

/// <summary>The named states, fades and walks on the shipped rigs, in a bare world.</summary>
public sealed class AnimatorCtrlTests : BlocksFixture
{
    SceneObject Place(string template, Vector3 at)
    {
        var o = Rt.Instantiate(Loader.LoadTemplate(template));
        o.Transform.Position = at;
        Host.StepFrame();
        return o;
    }

    /// <summary>
    /// During a fade the next state is valid and is the one being entered, so it is preferred.
    /// Otherwise the current state is the answer.
    /// </summary>
    static string Playing(Animator a) => a.GetNextStateInfo().IsValid ? a.GetNextStateInfo().Name : a.GetCurrentStateInfo().Name;

    /// <summary>Seconds the fade a call starts takes, from Idel (1.6 s a pass), stepping frames of 0.02 s.</summary>
    float FadeSeconds(AnimatorCtrl ctrl, Action<AnimatorCtrl> call)
    {
        var a = ctrl._animator!;
        a.Play("Idel");
        Host.StepFrame();
        call(ctrl);
        Host.StepFrame();
        int frames = 1;
        // The next state stays valid until the fade ends, so counting frames measures its length.
        // The cap of 500 turns a fade that never ends into a failed range check instead of an
        // endless loop.
        while (a.GetNextStateInfo().IsValid && frames < 500) { Host.StepFrame(); frames++; }
        return frames * Frame;
    }

    /// <summary>
    /// Each row gives the call, the state it should reach and the fade length as a share of one
    /// pass of the state being left.
    /// </summary>
    public static TheoryData<string, string, float> Fades() => new()
    {
        { "ToIdle", "Idel", 0.1f }, { "ToRun", "Run", 0.1f }, { "ToJump", "Jump", 0.1f }, { "ToDeath", "Death", 0.1f },
        { "ToFall", "Fall", 0.2f }, { "ToPush", "Push", 0.2f }, { "ToWin", "Win", 0.2f }, { "ToCrossFade", "Sleep", 0.2f },
    };

    [Theory]
    [MemberData(nameof(Fades))]
    public void Each_named_state_is_faded_into_over_its_share_of_the_state_left(string call, string state, float share)
    {
        var ctrl = Place("templates/characters/boy.json", Vector3.Zero).Transform.Find("Body")!.SceneObject.GetComponent<AnimatorCtrl>()!;
        // ToIdle needs another state to leave, so it runs for 20 frames first. That is 0.4 s,
        // longer than the 0.16 s fade into Run.
        Action<AnimatorCtrl> act = call switch
        {
            "ToIdle" => c => { c.ToRun(); Host.StepFrames(20); c.ToIdle(); },
            "ToRun" => c => c.ToRun(),
            "ToJump" => c => c.ToJump(),
            "ToDeath" => c => c.ToDeath(),
            "ToFall" => c => c.ToFall(),
            "ToPush" => c => c.ToPush(),
            "ToWin" => c => c.ToWin(),
            _ => c => c.ToCrossFade(StateName.Sleep),
        };
        float seconds = FadeSeconds(ctrl, act);
        float from = call == "ToIdle" ? 0.48f : 1.6f;   // ToIdle leaves Run
        // From Idel a share of 0.1 is 0.16 s and 0.2 is 0.32 s. ToIdle leaves Run, so 0.1 of 0.48
        // is 0.048 s, which shows up as two or three frames.
        Assert.InRange(seconds, share * from - 0.021f, share * from + 0.021f);
        Assert.Equal(state, Playing(ctrl._animator!));
    }

    [Fact]
    public void A_random_fidget_is_either_fidget_about_as_often()
    {
        // The fixed seed makes the 200 draws the same on every run, so the range check below
        // cannot fail by chance.
        Rt.SetService(new Random(3));
        var girl = Place("templates/characters/girl.json", Vector3.Zero).GetComponent<AnimatorCtrl>()!;
        int one = 0, two = 0;
        for (int i = 0; i < 200; i++)
        {
            // Each round starts again from Idel, so the state read afterwards comes from this
            // round's call and not the last one.
            girl._animator!.Play("Idel");
            Host.StepFrame();
            girl.ToRadomIdle();
            Host.StepFrame();
            var s = Playing(girl._animator);
            if (s == "Idel1") one++;
            else if (s == "Idel2") two++;
        }
        // The sum shows that no round ended in any other state, and the range allows 25 either
        // side of an even split.
        Assert.Equal(200, one + two);
        Assert.InRange(one, 75, 125);
    }

    [Fact]
    public void The_attack_sounds_only_when_told_to_and_plays_either_way()
    {
        // Sound is switched on first, so the silence of the first attack can only come from the
        // controller's own flag.
        AudioManager.SoundOn = true;
        G.AddServices();
        var body = Place("templates/characters/boy.json", Vector3.Zero).Transform.Find("Body")!.SceneObject.GetComponent<AnimatorCtrl>()!;
        body.ToAttack();
        Host.StepFrame();
        Assert.Equal("Attack", Playing(body._animator!));
        Assert.DoesNotContain(AnimatorCtrl.AttackSound, G.Sounds);
        body.isOpenAttackSound = true;
        body.ToAttack();
        Assert.Contains(AnimatorCtrl.AttackSound, G.Sounds);
        body.StartAttack();
        Assert.True(body._animator!.GetBool("IsAttack"));
        body.EndAttack();
        Assert.False(body._animator.GetBool("IsAttack"));
    }

    [Fact]
    public void A_default_state_other_than_idle_plays_from_the_start()
    {
        var template = Loader.LoadTemplate("templates/characters/fan.json");
        // The state is changed on the template, before it is instantiated, so the copy already has
        // it when it starts.
        template.Transform.Find("Body")!.SceneObject.GetComponent<AnimatorCtrl>()!.defaultState = StateName.Sleep;
        var fan = Rt.Instantiate(template);
        Host.StepFrame();
        var a = fan.Transform.Find("Body")!.SceneObject.GetComponent<Animator>()!;
        Assert.Equal("Sleep", a.GetCurrentStateInfo().Name);
        // No next state means that Sleep was played directly and not faded into from another
        // state.
        Assert.False(a.GetNextStateInfo().IsValid);
    }

    [Fact]
    public void A_walk_goes_marker_to_marker_facing_its_way_and_ends_in_its_end_state()
    {
        var girl = Place("templates/characters/girl.json", new Vector3(0, -2, 0));
        var a = Obj("A", new Vector3(2, -2, 0));
        var b = Obj("B", new Vector3(-1, -2, 0));
        var walk = girl.GetComponent<AnimatorRunAction>()!;
        int done = 0;
        walk.onComplete.AddListener(() => done++);
        walk.targetList = [a.Transform, b.Transform];
        walk.speed = 2f;
        // A marker counts as reached within 0.1. At 2 units a second a frame covers 0.04, so the
        // walk should turn near x = 1.9, inside the range checked below.
        walk.diff = 0.1f;
        walk.endState = StateName.Win;
        walk.StartRun();
        Host.StepFrame();
        Assert.Equal("Run", Playing(girl.Transform.Find("Body")!.SceneObject.GetComponent<Animator>()!));
        Assert.True(girl.Transform.Right.X > 0f);
        Host.StepUntil(() => walk._nodeIndex == 1, 3);
        Assert.InRange(girl.Transform.Position.X, 1.85f, 2.01f);
        Assert.Equal(-2f, girl.Transform.Position.Y);
        // The second marker lies to the left, so the character must have turned round as soon as
        // the index moved on.
        Assert.True(girl.Transform.Right.X < 0f);
        Host.StepUntil(() => done > 0, 3);
        // One more frame lets the change to the end state begin before it is read.
        Host.StepFrame();
        Assert.Equal(1, done);
        Assert.Equal("Win", Playing(girl.Transform.Find("Body")!.SceneObject.GetComponent<Animator>()!));
    }

    [Fact]
    public void A_walk_whose_only_marker_is_already_near_ends_next_frame_without_touching_the_character()
    {
        var girl = Place("templates/characters/girl.json", Vector3.Zero);
        // The marker is 4 units higher but only 0.05 away on x, and still counts as near, so
        // height plays no part in the distance.
        var here = Obj("Here", new Vector3(0.05f, 4, 0));
        var walk = girl.GetComponent<AnimatorRunAction>()!;
        int done = 0;
        walk.onComplete.AddListener(() => done++);
        walk.targetList = [here.Transform];
        walk.StartRun();
        // The walk has not even looked up the character's controller, and completion waits for the
        // next frame instead of firing inside StartRun.
        Assert.Null(walk._animatorCtrl);
        Assert.Equal(0, done);
        Host.StepFrame();
        Assert.Equal(1, done);
        Host.StepFrame();
        Assert.Equal("Idel", Playing(girl.Transform.Find("Body")!.SceneObject.GetComponent<Animator>()!));
    }

    [Fact]
    public void A_face_changes_by_label_through_its_sprite_swapper_and_without_one_nothing_happens()
    {
        var fan = Place("templates/characters/fan.json", Vector3.Zero);
        var face = fan.Transform.Find("Body/Head/Face")!.SceneObject;
        var ctrl = face.GetComponent<FaceCtrl>()!;
        Assert.Equal("Idle", ctrl.CurrentFace);
        ctrl.ChangeFace("Cry");
        Assert.Equal("Cry", ctrl.CurrentFace);
        Assert.EndsWith("fan/face_cry.svg", face.GetComponent<Knack.Engine.Rendering.SpriteRenderer>()!.sprite!.Path);

        // This object has no sprite swapper, so the change must be ignored without logging an
        // error.
        var bare = Obj("Bare").AddComponent<FaceCtrl>();
        Host.StepFrame();
        bare.ChangeFace("Cry");
        Assert.Equal("", bare.CurrentFace);
        Assert.Empty(G.Errors());
    }
}
