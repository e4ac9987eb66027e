using System.Numerics;
using Knack.Engine;
using Knack.Game.Level.Blocks;
using Knack.Game.Level.Minigames;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Minigames;

public sealed class MonsterTimerActionTests : BlocksFixture
{
    MonsterTimerAction _watcher = null!;
    MonsterAnimCtrl _anim = null!;
    SceneObject _player = null!;
    int _knocks;

    void Build()
    {
        var monster = Box("Monster", new Vector3(3, 0, 0), 2f);
        monster.AddComponent<FingerTouchEventBase>();
        _watcher = monster.AddComponent<MonsterTimerAction>();
        _anim = Obj("Look", parent: monster.Transform).AddComponent<MonsterAnimCtrl>();
        _player = Obj("Boy", new Vector3(-4, 0, 0));
        var knock = _player.AddComponent<KnockAction>();
        knock.destination = Obj("KnockTo", new Vector3(-20, -8, 0)).Transform;
        knock.time = 1f;
        knock.onStart.AddListener(() => _knocks++);
        _watcher.player = knock;
        Host.StepFrame();
    }

    void Run(double seconds) => Host.StepFrames((int)Math.Round(seconds / TestGame.Frame));

    void Step(float dx) => _player.Transform.Position += new Vector3(dx, 0, 0);

    void HoldEyes() => Touch(1, 3, 0);

    [Fact]
    public void Looks_three_seconds_after_the_start_for_three_seconds_then_turns_away_and_counts_again()
    {
        Build();
        Run(2.9);
        Assert.False(_watcher.hasTurn);
        Assert.Equal("Biyan", _anim.Current);
        Run(0.2);
        Assert.True(_watcher.hasTurn);
        Assert.Equal("Zhenyan", _anim.Current);
        Run(3.1);
        Assert.False(_watcher.hasTurn);
        Run(3.1);
        Assert.True(_watcher.hasTurn);
        Assert.False(_watcher.isAttacked);
    }

    public static TheoryData<double, bool> FirstLookMoves() => new()
    {
        // seconds from the first look the player steps, attacked?
        { -0.5, false },  // back still turned: free to move
        { 0, false },     // the frame right after the eyes open
        { 0.16, false },  // inside the first 0.2 s of the look
        { 0.26, true },   // just after
        { 3.4, true },    // back turned again: once it has looked, standing still is the rule
    };

    [Theory]
    [MemberData(nameof(FirstLookMoves))]
    public void Moving_is_free_until_a_fifth_of_a_second_into_the_first_look(double at, bool attacked)
    {
        Build();
        if (at < 0) Run(2.5);
        else
        {
            Assert.True(Host.StepUntil(() => _watcher.hasTurn, 3.2));
            Near(3f, (float)Rt.Time.Time, 0.1f);
            Run(at);
        }
        Step(0.5f);
        Host.StepFrame();
        Run(0.1);
        Assert.Equal(attacked, _watcher.isAttacked);
    }

    [Fact]
    public void Holding_the_eyes_pauses_the_count_and_lets_him_move_and_the_release_makes_his_new_place_safe()
    {
        Build();
        Run(3.5); // looking, grace over
        HoldEyes();
        Assert.True(_watcher.isBlockEye);
        Assert.Equal("Biyan", _anim.Current);
        for (int i = 0; i < 20; i++) { Step(0.2f); Host.StepFrame(); }
        Run(5); // the count stands still while held
        Assert.False(_watcher.isAttacked);
        Assert.True(_watcher.hasTurn); // held eyes do not turn it away
        Lift(1);
        Run(1.1);
        Assert.False(_watcher.isAttacked);
        Assert.Equal(2, _watcher.time); // resumed from three, one second gone
        Step(0.01f);
        Host.StepFrame();
        Assert.True(_watcher.isAttacked);
    }

    [Fact]
    public void Attacks_once_and_the_knock_lands_a_second_after_the_attack_begins()
    {
        Build();
        Run(3.5);
        Step(1f);
        Host.StepFrame();
        Assert.True(_watcher.isAttacked);
        Assert.Equal("Attack", _anim.Current);
        Run(0.9);
        Assert.Equal(0, _knocks);
        Run(0.15);
        Assert.Equal(1, _knocks);
        Step(1f);
        Run(3);
        Assert.Equal(1, _knocks);
        Assert.Equal(0, _watcher.time); // the quick count ran out and stops
    }

    [Fact]
    public void A_stopped_watcher_ignores_moves_and_fingers()
    {
        Build();
        Run(3.5);
        _watcher.StopTimer();
        Step(2f);
        HoldEyes();
        Lift(1);
        Run(4);
        Assert.False(_watcher.isAttacked);
        Assert.False(_watcher.isBlockEye);
        Assert.Equal(0, _knocks);
    }

    [Theory]
    [InlineData(2.5)]   // toppled with one second left on the count
    [InlineData(3.05)]  // toppled in the frames the eyes open
    [InlineData(3.5)]   // toppled while looking, a close pending
    public void Once_toppled_the_count_running_out_turns_nothing_and_moving_is_safe(double at)
    {
        Build();
        Run(at);
        _watcher.StopTimer();
        _watcher.Dead();
        bool turned = _watcher.hasTurn;
        for (int i = 0; i < 200; i++) { Step(0.05f); Host.StepFrame(); }
        Assert.Equal(turned, _watcher.hasTurn);
        Assert.False(_watcher.isAttacked);
        Assert.Equal(0, _knocks);
        Near(180f, MathF.Abs(_watcher.Transform.LocalEulerAngles.Z), 0.5f);
    }
}
