/*
 * Drives a soldier who leaps when touched, and counts what he does through four event counters.
 * Build wires a fresh soldier and player, then each test acts through Touch, Stop, Move or the
 * attack calls and compares the counters. A touch ends in one jump or one refusal, depending on
 * whether he is stopped, airborne or has already struck.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Game.Level.Characters;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Scripts;

public sealed class Soilder42ActionTests : BlocksFixture
{
    SceneObject _soldier = null!;
    Soilder42Action _ctrl = null!;
    PlayerBehaviour _player = null!;
    int _jumps, _lands, _refused, _attacks;

    /// <summary>
    /// Call this first in each test, as the fields are null until then. The round values, 4 units
    /// in 1 second, put the top of the leap at 0.5 s, and the closing frame lets the new components
    /// run once before they are touched.
    /// </summary>
    void Build()
    {
        _soldier = Obj("Soldier", new Vector3(2, -1, 0));
        _ctrl = _soldier.AddComponent<Soilder42Action>();
        _ctrl.jumpHeight = 4f;
        _ctrl.jumpTime = 1f;
        _ctrl.onJump.AddListener(() => _jumps++);
        _ctrl.onLand.AddListener(() => _lands++);
        _ctrl.onRefuse.AddListener(() => _refused++);
        _ctrl.onAttack.AddListener(() => _attacks++);
        var boy = Obj("Boy");
        boy.AddComponent<MoveCtrl>();
        _player = boy.AddComponent<PlayerBehaviour>();
        _ctrl.player = _player;
        Host.StepFrame();
    }

    /// <summary>
    /// Goes through the pointer interface, the way a press on the object is delivered, and not
    /// through a method of the soldier's own.
    /// </summary>
    void Touch() => ((IPointerTarget)_ctrl).OnPress();

    /// <summary>
    /// Each string is a list of steps separated by spaces, replayed in order before the touch under
    /// test. "stop stop move" shows that stops do not add up: one Move undoes both.
    /// </summary>
    public static TheoryData<string, bool> Touches() => new()
    {
        // what happened before the touch, does he leap?
        { "", true },
        { "stop", false },
        { "stop move", true },
        { "move", true },
        { "stop stop move", true },
        { "jump", false },          // still in the air
        { "jump land", true },
        { "attack", false },
        { "attack move", false },   // a soldier who has struck stays put
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void A_touch_leaps_unless_he_is_stopped_in_the_air_or_has_struck(string before, bool leaps)
    {
        Build();
        foreach (var step in before.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "stop": _ctrl.Stop(); break;
                case "move": _ctrl.Move(); break;
                case "jump": Touch(); Host.StepSeconds(0.4); break;
                // With the 0.4 s already spent in "jump" this makes 1.1 s, just past the 1 s leap,
                // so he is down again.
                case "land": Host.StepSeconds(0.7); break;
                case "attack": _ctrl._Attack(); break;
            }
        }
        // The steps may have jumped already: for "jump land" _jumps is 1 here and 2 after the
        // touch, so only the difference is judged.
        int jumpsBefore = _jumps, refusedBefore = _refused;
        Touch();
        Assert.Equal(leaps ? 1 : 0, _jumps - jumpsBefore);
        Assert.Equal(leaps ? 0 : 1, _refused - refusedBefore);
    }

    [Fact]
    public void A_leap_goes_up_by_its_height_and_lands_where_he_stood()
    {
        Build();
        var start = _soldier.Transform.Position;
        Touch();
        Assert.True(_ctrl.IsJumping);
        Host.StepSeconds(0.5);
        // Half of jumpTime is the peak. The tolerance of 0.3 allows for the frame not falling
        // exactly on it.
        Near(start.Y + 4f, _soldier.Transform.Position.Y, 0.3f);
        Near(start.X, _soldier.Transform.Position.X, 0.01f);
        Assert.Equal(0, _lands);
        Host.StepSeconds(0.6);
        Assert.False(_ctrl.IsJumping);
        Assert.Equal(1, _lands);
        Near(start.Y, _soldier.Transform.Position.Y, 0.01f);
        Near(start.X, _soldier.Transform.Position.X, 0.01f);
    }

    /// <summary>
    /// Attack and _Attack share one guard: three calls through two entrances still raise onAttack
    /// once.
    /// </summary>
    [Fact]
    public void Attack_kills_the_player_once()
    {
        Build();
        _ctrl.Attack(_player);
        _ctrl.Attack(_player);
        _ctrl._Attack();
        Assert.True(_player._isDeath);
        Assert.True(_ctrl.HasAttacked);
        Assert.Equal(1, _attacks);
    }
}
