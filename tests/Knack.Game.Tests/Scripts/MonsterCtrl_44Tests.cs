/*
 * Tests a monster that turns dizzy once the distance it is moved adds up to dizzyMaxMove, and that
 * attacks the player only while it is not dizzy. Build puts it together with a limit of 8 units
 * and Shake supplies the movement frame by frame, so it has to be built before it is shaken. The
 * tests then read the looks, the layer, the roll, the completion count and the delayed throw.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Game.Level.Blocks;
using Knack.Game.Level.Characters;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Scripts;

public sealed class MonsterCtrl_44Tests : BlocksFixture
{
    SceneObject _monster = null!;
    SceneObject _normal = null!, _dizzy = null!;
    MonsterCtrl_44 _ctrl = null!;
    int _completed;

    void Build()
    {
        _monster = Obj("Monster");
        var art = Obj("Art", parent: _monster.Transform);
        _normal = Obj("Normal", parent: art.Transform);
        _dizzy = Obj("Dizzy", parent: art.Transform);
        _dizzy.SetActive(false);
        _ctrl = _monster.AddComponent<MonsterCtrl_44>();
        _ctrl.dizzyMaxMove = 8f;
        // The roll turns this child, which holds both looks, so the angle is read from it and not
        // from the monster's root.
        _ctrl.body = art.Transform;
        _ctrl.normalLook = _normal;
        _ctrl.dizzyLook = _dizzy;
        _ctrl.onComplete.AddListener(() => _completed++);
        Host.StepFrame();
    }

    /// <summary>Moves the monster back and forth by <paramref name="step"/> a frame, <paramref name="frames"/> times.</summary>
    void Shake(int frames, float step = 1f)
    {
        for (int i = 0; i < frames; i++)
        {
            var p = _monster.Transform.Position;
            // The sign alternates, so eight steps end where they began: the path travelled has to
            // count, not the displacement.
            _monster.Transform.Position = p + new Vector3(i % 2 == 0 ? step : -step, 0, 0);
            Host.StepFrame();
        }
    }

    /// <summary>
    /// Against the limit of 8, 5 + 3 units across a 0.4 s pause reach it; after 0.52 s the count
    /// starts over and the last 3 fall short.
    /// </summary>
    public static TheoryData<int, double, int, bool> Bursts() => new()
    {
        // first burst (frames of 1 unit), pause in seconds, second burst, dizzy?
        { 8, 0, 0, true },      // exactly the limit
        { 7, 0, 0, false },     // one short
        { 5, 0.4, 3, true },    // a short breath keeps the count
        { 5, 0.52, 3, false },  // half a second still starts again
    };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void Only_a_brisk_shake_adds_up_to_dizzy(int first, double pause, int second, bool dizzy)
    {
        Build();
        Shake(first);
        if (pause > 0) Host.StepSeconds(pause);
        Shake(second);
        Assert.Equal(dizzy, _ctrl.IsDizzy);
        Assert.Equal(dizzy, _dizzy.ActiveSelf);
        Assert.Equal(!dizzy, _normal.ActiveSelf);
    }

    [Fact]
    public void Dizzy_rolls_over_moves_to_its_layer_and_completes_once_after_the_roll()
    {
        Build();
        Shake(8);
        Assert.Equal(MonsterCtrl_44.DizzyLayer, _monster.Layer);
        Assert.Equal(MonsterCtrl_44.DizzyLayer, _dizzy.Layer);
        // The two waits bracket the roll: completion has to come later than 0.5 s and no later
        // than about 1.1 s after the shake.
        Host.StepSeconds(0.5);
        Assert.Equal(0, _completed);
        Host.StepSeconds(0.6);
        Assert.Equal(1, _completed);
        // Half a turn may read as 180 or -180, hence the absolute value.
        Near(180f, MathF.Abs(_ctrl.body!.LocalEulerAngles.Z), 0.5f);
        // Another 20 units, well past the limit, must not complete it a second time.
        Shake(20);
        Host.StepSeconds(1.2);
        Assert.Equal(1, _completed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_attack_stops_the_player_and_throws_him_a_second_later_unless_it_is_dizzy(bool shakenFirst)
    {
        Build();
        var target = Obj("KnockTo", new Vector3(-10, 0, 0));
        var knock = _monster.AddComponent<KnockAction>();
        knock.destination = target.Transform;
        knock.time = 0.5f;
        int thrown = 0;
        knock.onStart.AddListener(() => thrown++);
        _ctrl.knock = knock;
        var boy = Obj("Boy");
        var move = boy.AddComponent<MoveCtrl>();
        var player = boy.AddComponent<PlayerBehaviour>();
        Host.StepFrame();
        if (shakenFirst) Shake(8);

        _ctrl.MoveToAttack(player);
        Assert.Equal(!shakenFirst, move.IsDisable);
        // The waits bracket the one-second delay: nothing at 0.9 s, thrown by 1.1 s.
        Host.StepSeconds(0.9);
        Assert.Equal(0, thrown);
        Host.StepSeconds(0.2);
        Assert.Equal(shakenFirst ? 0 : 1, thrown);
        // The test never sets the target, so it is the attack that has to fill in the player's
        // transform.
        if (!shakenFirst) Assert.Same(boy.Transform, knock.target);
    }
}
