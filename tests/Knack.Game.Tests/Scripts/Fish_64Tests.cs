/*
 * Checks the parts of a fishing level one by one, without loading the level. BuildRod makes a rod
 * with its line and hook and counts the rod's events; BuildHook adds the catching component and
 * ties it to the line's return. Hook tests need StartFish, then Fish, before a trigger counts, and
 * they call OnTriggerEnter2D directly instead of relying on physics contacts. The remaining tests
 * cover what happens to a landed catch, the aim guide and the carrying move.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Characters;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Scripts;

/// <summary>Level 64's rod, hook, catches, aim guide and carrying move, each on bare objects.</summary>
public sealed class Fish_64Tests : BlocksFixture
{
    Fish_64 _fishing = null!;
    Transform _rod = null!, _hook = null!, _line = null!;
    int _backs, _starts, _stops;

    /// <summary>
    /// The parts are assigned before the frame is stepped, so the rod starts with its line and hook
    /// in place.
    /// </summary>
    void BuildRod()
    {
        var rod = Obj("Rod");
        _rod = rod.Transform;
        _line = Obj("Line", parent: _rod).Transform;
        _hook = Obj("Hook", parent: _rod).Transform;
        _fishing = rod.AddComponent<Fish_64>();
        _fishing.rod = _rod;
        _fishing.line = _line;
        _fishing.hook = _hook;
        _fishing.onBack.AddListener(() => _backs++);
        _fishing.onStartFish.AddListener(() => _starts++);
        _fishing.onStopFish.AddListener(() => _stops++);
        Host.StepFrame();
    }

    /// <summary>
    /// Turns the engine's 0 to 360 degrees into a signed angle, so a reading of 325 becomes -35 and
    /// can be compared across zero.
    /// </summary>
    float Angle => _rod.LocalEulerAngles.Z > 180f ? _rod.LocalEulerAngles.Z - 360f : _rod.LocalEulerAngles.Z;

    [Fact]
    public void Taking_up_the_rod_twice_turns_the_jump_button_into_the_fish_button_once()
    {
        BuildRod();
        _fishing.StartFish();
        _fishing.StartFish();
        Assert.Equal(1, _starts);
    }

    [Fact]
    public void Putting_the_rod_down_brings_an_outgoing_line_home_and_stops_the_swing()
    {
        BuildRod();
        // Stopping a rod that was never taken up must not raise onStopFish.
        _fishing.StopFish();
        Assert.Equal(0, _stops);
        _fishing.StartFish();
        G.StepSeconds(0.2);
        _fishing.Fish();
        G.StepSeconds(0.25);
        _fishing.StopFish();
        Assert.Equal(1, _stops);
        // A full cast takes about 1.9 s. The line is home within 0.75 s of this one, so StopFish
        // must have reeled it in early.
        G.StepSeconds(0.5);
        Assert.Equal(1, _backs);
        float angle = Angle;
        G.StepSeconds(1);
        Near(angle, Angle);
        // With the rod down, a cast is refused.
        _fishing.Fish();
        Assert.False(_fishing.IsCast);
    }

    (CheckObjs_64 Check, Transform Dropped) BuildHook()
    {
        BuildRod();
        var check = _hook.SceneObject.AddComponent<CheckObjs_64>();
        check.fishing = _fishing;
        var dropped = Obj("Drop");
        check.dropParent = dropped.Transform;
        _fishing.onBack.AddListener(check.Back);
        return (check, dropped.Transform);
    }

    [Theory]
    [InlineData("Key", true)]
    [InlineData("Finish", false)]
    [InlineData("Girl", false)]
    [InlineData("Untagged", false)]
    public void The_hook_takes_only_a_key_and_reels_it_straight_in(string tag, bool caught)
    {
        var (check, dropped) = BuildHook();
        var thing = Obj("Thing", new Vector3(3, 0, 0));
        thing.Tag = tag;
        var collider = thing.AddComponent<BoxCollider2D>();
        var back = thing.AddComponent<OnFishBackEvent_64>();
        back.isRight = true;
        int finished = 0;
        back.OnFinish.AddListener(() => finished++);
        Host.StepFrame();

        // Touching the hook before a cast must catch nothing.
        check.OnTriggerEnter2D(collider);
        Assert.Null(check.Caught);
        _fishing.StartFish();
        _fishing.Fish();
        G.StepSeconds(0.25);
        check.OnTriggerEnter2D(collider);
        Assert.Equal(caught, check.Caught == thing);
        // A caught thing loses its collider while it hangs on the hook; a missed one keeps it.
        Assert.Equal(!caught, collider.Enabled);
        Assert.Equal(caught, thing.Transform.Parent == _hook);
        // Hooked a quarter of a second out, it is back as soon again; a miss runs the whole cast.
        G.StepSeconds(0.3);
        Assert.Equal(caught ? 1 : 0, _backs);
        Assert.Equal(caught ? 1 : 0, finished);
        // On return the catch leaves the hook for the drop parent, and its own finish event fires
        // because isRight is set.
        Assert.Equal(caught, thing.Transform.Parent == dropped);
        Assert.Null(check.Caught);
    }

    [Fact]
    public void One_catch_at_a_time()
    {
        var (check, _) = BuildHook();
        var first = Obj("First");
        first.Tag = "Key";
        var second = Obj("Second");
        second.Tag = "Key";
        var c1 = first.AddComponent<BoxCollider2D>();
        var c2 = second.AddComponent<BoxCollider2D>();
        first.AddComponent<OnFishBackEvent_64>().isRight = true;
        Host.StepFrame();
        _fishing.StartFish();
        _fishing.Fish();
        Host.StepFrame();
        check.OnTriggerEnter2D(c1);
        // The hook is already full, so the second key must keep its collider and stay without a
        // parent.
        check.OnTriggerEnter2D(c2);
        Assert.Same(first, check.Caught);
        Assert.True(c2.Enabled);
        Assert.Null(second.Transform.Parent);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_catch_back_on_land_wins_or_shows_what_it_was_and_kills_him(bool right)
    {
        var boy = Obj("Boy");
        boy.AddComponent<MoveCtrl>();
        var player = boy.AddComponent<PlayerBehaviour>();
        var lurking = Obj("Lurking");
        var leaping = Obj("Leaping");
        leaping.SetActive(false);
        var back = Obj("Catch").AddComponent<OnFishBackEvent_64>();
        back.isRight = right;
        back.player = player;
        // One object starts active and the other inactive, so a wrong catch shows as both states
        // being swapped.
        back.changeObjs = [lurking, leaping];
        string said = "";
        back.OnFinish.AddListener(() => said += "finish");
        back.onWrong.AddListener(() => said += "wrong");
        Host.StepFrame();

        back.ToInvoke();
        // The second call must do nothing: a repeat would double the recorded word and could swap
        // the objects back.
        back.ToInvoke();
        Assert.Equal(right ? "finish" : "wrong", said);
        Assert.Equal(right, lurking.ActiveSelf);
        Assert.Equal(!right, leaping.ActiveSelf);
        Assert.Equal(!right, player._isDeath);
    }

    [Fact]
    public void The_guide_takes_the_rods_world_rotation_under_a_parent_of_its_own()
    {
        var stand = Obj("Stand");
        stand.Transform.EulerAngles = new Vector3(0, 0, 10);
        var rod = Obj("Rod", parent: stand.Transform);
        var holder = Obj("Holder");
        // The parents are turned by 10 and -40 degrees, so copying the local angle would fail:
        // with the rod at 30 its world angle is 40, and the guide needs a local angle of 80.
        holder.Transform.EulerAngles = new Vector3(0, 0, -40);
        var guide = Obj("Guide", parent: holder.Transform);
        guide.AddComponent<FollowRound_64>().target = rod.Transform;
        Host.StepFrame();
        foreach (float z in new[] { -35f, 0f, 30f })
        {
            rod.Transform.LocalEulerAngles = new Vector3(0, 0, z);
            Host.StepFrame();
            // Comparing directions rather than angles avoids a false mismatch between equal angles
            // such as -25 and 335.
            Near(rod.Transform.Right, guide.Transform.Right);
        }
    }

    [Fact]
    public void The_move_reparents_brings_the_target_to_the_marker_at_its_new_size_and_runs_once()
    {
        var target = Obj("Key", new Vector3(2, 1, 0));
        var body = target.AddComponent<RigidBody2D>();
        body.BodyType = RigidBodyType2D.Kinematic;
        var chest = Obj("Chest");
        var marker = Obj("Lock", new Vector3(-6, -1, 0));
        var move = Obj("Carry").AddComponent<MoveToZoom_64>();
        move.target = target.Transform;
        move.parent = chest.Transform;
        move.marker = marker.Transform;
        move.zoom = 0.5f;
        int done = 0;
        move.onComplete.AddListener(() => done++);
        Host.StepFrame();
        // Set just before the move, so the zero velocity below must come from ToInvoke, which
        // stops the body before carrying it.
        body.Velocity = new Vector2(3, 3);

        move.ToInvoke();
        Assert.Same(chest.Transform, target.Transform.Parent);
        Assert.Equal(Vector2.Zero, body.Velocity);
        Near(new Vector3(2, 1, 0), target.Transform.Position);
        G.StepSeconds(0.4);
        Assert.Equal(0, done);
        // The move is unfinished at 0.4 s and done by 0.55 s, which brackets its length.
        G.StepSeconds(0.15);
        Assert.Equal(1, done);
        Near(new Vector3(-6, -1, 0), target.Transform.Position);
        // The zoom applies to x and y only; z stays 1.
        Near(new Vector3(0.5f, 0.5f, 1f), target.Transform.LocalScale);

        move.ToInvoke();
        // Long enough for a second move to finish, so an unchanged count shows that the repeat was
        // ignored.
        G.StepSeconds(0.6);
        Assert.Equal(1, done);
        Near(new Vector3(0.5f, 0.5f, 1f), target.Transform.LocalScale);
    }
}
