/*
 * Tests the level's fishing rod and hook, its shark and its carrying move on objects built by
 * hand. The hook test casts the rod, feeds a collider straight to the catching component and waits
 * for the line to come home, when the rod's onBack passes the catch on. The shark and the carrying
 * move need no rod; they are stepped through time and judged by position and state.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Characters;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Scripts;

/// <summary>Level 47's rod, hook, shark and carrying move, each on a bare object.</summary>
public sealed class Fishing_47Tests : BlocksFixture
{
    Fishing_47 _fishing = null!;
    Transform _rod = null!, _hook = null!, _line = null!;
    int _backs;

    void BuildRod()
    {
        var rod = Obj("Rod");
        _rod = rod.Transform;
        _line = Obj("Line", parent: _rod).Transform;
        _hook = Obj("Hook", parent: _rod).Transform;
        _fishing = rod.AddComponent<Fishing_47>();
        _fishing.rod = _rod;
        _fishing.line = _line;
        _fishing.hook = _hook;
        _fishing.onBack.AddListener(() => _backs++);
        Host.StepFrame();
    }

    [Theory]
    [InlineData("Key", true, false, "")]
    [InlineData("Finish", false, true, "finish")]
    [InlineData("Girl", false, true, "girl")]
    [InlineData("Untagged", false, false, "")]
    public void The_hook_splashes_in_water_and_takes_a_catch_or_the_girl(string tag, bool splash, bool caught, string back)
    {
        BuildRod();
        var water = Obj("Splash");
        water.SetActive(false);
        var check = _hook.SceneObject.AddComponent<CheckObjs_47>();
        check.fishing = _fishing;
        check.water = water;
        var dropped = Obj("Drop");
        check.dropParent = dropped.Transform;
        // Without this link the returning line would not tell the hook, and the catch would never
        // be dropped or reported.
        _fishing.onBack.AddListener(check.Back);
        string said = "";
        check.onBackFinish.AddListener(() => said += "finish");
        check.onBackGirl.AddListener(() => said += "girl");
        var thing = Obj("Thing", new Vector3(3, 0, 0));
        thing.Tag = tag;
        var collider = thing.AddComponent<BoxCollider2D>();
        Host.StepFrame();

        // The line is not out yet, so this contact must be ignored; the same call after the cast
        // is the one that counts.
        check.OnTriggerEnter2D(collider);
        Assert.Null(check.Caught);
        _fishing.StartFish();
        _fishing.Fish();
        Host.StepFrame();
        check.OnTriggerEnter2D(collider);
        Assert.Equal(splash, water.ActiveSelf);
        Assert.Equal(caught, check.Caught == thing);
        Assert.Equal(!caught, collider.Enabled);
        Assert.Equal(caught, thing.Transform.Parent == _hook);
        // A full cast takes about 2.1 s, so the line is home by now whether or not something was
        // caught.
        Host.StepSeconds(3);
        Assert.Equal(back, said);
        Assert.Equal(caught, thing.Transform.Parent == dropped.Transform);
        // The splash shows only for a while: it is off again by the end even for the Key that
        // raised it.
        Assert.False(water.ActiveSelf);
    }

    [Fact]
    public void The_shark_swims_to_and_fro_and_bites_once()
    {
        var shark = Obj("Shark");
        var art = Obj("Art", parent: shark.Transform);
        var ctrl = shark.AddComponent<SharkCtrl_47>();
        ctrl.body = art.Transform;
        ctrl.leftX = -1f;
        ctrl.rightX = 1f;
        ctrl.speed = 2f;
        var boy = Obj("Boy", new Vector3(-5, 0, 0));
        boy.AddComponent<MoveCtrl>();
        ctrl.player = boy.AddComponent<PlayerBehaviour>();
        Host.StepFrame();

        // The shark starts at x 0, so both extremes begin there and must be pushed out to -1 and 1
        // by the patrol itself.
        float left = 0f, right = 0f;
        bool turned = false;
        for (int i = 0; i < 100; i++)
        {
            Host.StepFrame();
            left = MathF.Min(left, shark.Transform.Position.X);
            right = MathF.Max(right, shark.Transform.Position.X);
            // The art is mirrored by a negative x scale, so seeing one at any frame proves that
            // the shark turned round.
            turned |= art.Transform.LocalScale.X < 0f;
        }
        Near(-1f, left);
        Near(1f, right);
        Assert.True(turned);

        // The boy stands at x -5, outside the patrol, so the shark must leave its range and swim
        // left. The second call comes while the first attack is under way and must not disturb it.
        ctrl.AttackPlayer();
        ctrl.AttackPlayer();
        G.StepSeconds(0.5);
        Near(new Vector3(-5, 0, 0), shark.Transform.Position, 0.01f);
        Assert.True(ctrl.player._isDeath);
        // Still mirrored, facing the way it swam.
        Assert.True(art.Transform.LocalScale.X < 0f);
    }

    [Fact]
    public void Carrying_puts_the_target_under_its_parent_and_brings_it_to_the_marker_in_half_a_second()
    {
        var target = Obj("Girl", new Vector3(5, -1, 0));
        var holder = Obj("Level");
        var marker = Obj("Spot", new Vector3(-5, 0, 0));
        var move = Obj("Carry").AddComponent<MoveToPos_47>();
        move.target = target.Transform;
        move.parent = holder.Transform;
        move.marker = marker.Transform;
        int done = 0;
        move.onComplete.AddListener(() => done++);
        Host.StepFrame();

        move.ToInvoke();
        Assert.Same(holder.Transform, target.Transform.Parent);
        // Changing the parent must not make the target jump; it is still where it was when the
        // move begins.
        Near(new Vector3(5, -1, 0), target.Transform.Position);
        G.StepSeconds(0.4);
        Assert.Equal(0, done);
        // At 0.4 s the move is not done, at 0.55 s it is, which brackets the half second.
        G.StepSeconds(0.15);
        Assert.Equal(1, done);
        Near(new Vector3(-5, 0, 0), target.Transform.Position);
    }
}
