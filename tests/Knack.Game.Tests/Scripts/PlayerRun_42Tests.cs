/*
 * Drives the boy into the wheel's trigger with simulated key presses and checks that running there
 * locks his walking and turns the roller, while stopping undoes both. Each test starts the level
 * with the wheel objects added, steps time, then compares the boy's movement lock with the
 * roller's running flag. Run and Stop are also called directly, so their effect can be read
 * without stepping another frame.
 */
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

public sealed class PlayerRun_42Tests : CharacterFixture
{
    const string Wheel = """
        , { "name": "Dynamo", "components": [ { "class": "RollerCtrl_42", "roller": { "ref": "Level_53/Dynamo/Needle" } } ],
            "children": [ { "name": "Needle" } ] }
        , { "name": "Inside", "tag": "Fire", "transform": { "position": [3, -1.2] },
            "components": [ { "class": "BoxCollider2D", "_size": [1.2, 2], "_isTrigger": true },
                            { "class": "PlayerRun_42", "player": { "ref": "Level_53/Boy", "component": "PlayerBehaviour" },
                              "roller": { "ref": "Level_53/Dynamo", "component": "RollerCtrl_42" } } ] }
        """;

    PlayerRun_42 Run => Find("Inside").GetComponent<PlayerRun_42>()!;
    RollerCtrl_42 Roller => Find("Dynamo").GetComponent<RollerCtrl_42>()!;

    [Fact]
    public void Walking_in_runs_him_on_the_spot_and_letting_go_gives_him_back_his_legs()
    {
        StartLevel(children: Wheel);
        // Before he has walked into the trigger, Run must leave both his movement and the roller
        // alone.
        Run.Run();
        Assert.False(Move.IsDisable || Roller.IsRun);

        RightDown();
        StepSeconds(1.5);
        Assert.True(Move.IsDisable && Roller.IsRun && Run._isRun);
        float x = Pos.X;
        Assert.InRange(x, 2f, 3.6f);
        // The key is still held, so an unchanged x shows he is running on the spot.
        StepSeconds(0.5);
        Assert.Equal(x, Pos.X, 2);
        Assert.Equal("Run", BodyState);

        RightUp();
        Run.Stop();
        Assert.False(Move.IsDisable || Roller.IsRun);
        RightDown();
        Run.Run();
        Assert.True(Roller.IsRun);
        RightUp();
        Run.Stop();
    }

    [Fact]
    public void Once_he_has_left_the_wheel_a_press_only_walks_him()
    {
        StartLevel(children: Wheel);
        RightDown();
        StepSeconds(1.5);
        RightUp();
        Run.Stop();
        LeftDown();
        StepSeconds(1);
        LeftUp();
        Assert.True(Run._isLeave);
        // The trigger's left edge is at 3 - 1.2 / 2 = 2.4, so 1.5 is well outside it.
        Assert.True(Pos.X < 1.5f);
        RightDown();
        Run.Run();
        Assert.False(Move.IsDisable || Roller.IsRun);
        RightUp();
    }
}
