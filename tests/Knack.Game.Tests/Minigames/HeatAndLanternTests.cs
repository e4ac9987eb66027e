using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Game.Level.Characters;
using Knack.Game.Level.Minigames;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Minigames;

public sealed class HeatAndLanternTests : BlocksFixture
{
    void Run(double seconds) => Host.StepFrames((int)Math.Round(seconds / TestGame.Frame));

    RedGreedLantern Lantern(out SceneObject ground)
    {
        var obj = Obj("Lantern");
        foreach (var name in new[] { "RedLantern", "GreenLantern", "WaitLantern" }) Obj(name, parent: obj.Transform);
        obj.Transform.Find("RedLantern")!.SceneObject.SetActive(false);
        ground = Obj("Ground", new Vector3(0, -3, 0));
        var lantern = obj.AddComponent<RedGreedLantern>();
        lantern.ground = ground.Transform;
        lantern.speed = 0.1f;
        Host.StepFrame();
        return lantern;
    }

    public static TheoryData<double, bool> RedMoments() => new()
    {
        // seconds from the start a move button is held for one frame, does the ground sink?
        { 0.5, false },  // steady green
        { 2.1, false },  // green blinking
        { 2.6, true },   // steady red
        { 4.2, true },   // red blinking: still red
        { 4.9, false },  // green again
    };

    [Theory]
    [MemberData(nameof(RedMoments))]
    public void A_move_during_red_sinks_the_ground_for_good(double at, bool sinks)
    {
        var lantern = Lantern(out var ground);
        Run(at);
        lantern.IsMoveR = true;
        Host.StepFrame();
        lantern.IsMoveR = false;
        Assert.Equal(sinks, lantern.isTrigger);
        float y = ground.Transform.Position.Y;
        Run(2); // let the lantern turn green and back
        Assert.Equal(sinks, ground.Transform.Position.Y < y - 1f);
    }

    [Fact]
    public void The_lantern_cycles_green_blink_red_blink()
    {
        var lantern = Lantern(out _);
        var red = lantern.redLantern!;
        var green = lantern.greenLantern!;
        Run(0.9);
        Assert.True(green.ActiveSelf);
        Assert.False(lantern.curIsRedLantern);
        Run(1.7);
        Assert.True(lantern.curIsRedLantern);
        Assert.True(red.ActiveSelf);
        Assert.False(green.ActiveSelf);
        Run(2.4);
        Assert.False(lantern.curIsRedLantern);
        Assert.True(green.ActiveSelf);
        Assert.False(red.ActiveSelf);
    }

    (TimerToTurnRed heat, Rain rain, SpriteRenderer cover, PlayerBehaviour boy) Heat()
    {
        var cover = Obj("RedCover").AddComponent<SpriteRenderer>();
        var heat = Obj("Heat").AddComponent<TimerToTurnRed>();
        heat.redCover = cover;
        heat.gas.Add(Obj("Gas0").AddComponent<SpriteRenderer>().SceneObject);
        heat.gas.Add(Obj("Gas1").AddComponent<SpriteRenderer>().SceneObject);
        var boy = Obj("Boy").AddComponent<PlayerBehaviour>();
        heat.player = boy;
        var rain = Obj("Rain").AddComponent<Rain>();
        rain.time = heat;
        heat.rain = rain;
        Host.StepFrame();
        return (heat, rain, cover, boy);
    }

    public static TheoryData<double, int, bool> Clouds() => new()
    {
        // seconds of heating before the clouds act, clouds added (then one removed when negative), dies?
        { 1.0, 2, false },
        { 2.9, 2, false },  // just in time
        { 3.1, 2, true },   // too late
        { 1.0, 1, true },   // one cloud makes no rain
        { 1.0, -2, true },  // a cloud that leaves before the second comes keeps the count below two
    };

    [Theory]
    [MemberData(nameof(Clouds))]
    public void Two_clouds_before_three_seconds_of_heat_save_the_player(double after, int clouds, bool dies)
    {
        var (heat, rain, cover, boy) = Heat();
        Assert.Equal(0f, cover.color.A);
        heat.StartToTurnRed();
        Run(after);
        if (clouds < 0)
        {
            rain.AddCloud();
            rain.RemoveCloud();
            rain.AddCloud();
        }
        else for (int i = 0; i < clouds; i++) rain.AddCloud();
        Run(4);
        Assert.Equal(dies, boy._isDeath);
        Assert.Equal(clouds == 2, rain.isRaining);
        if (!dies)
        {
            Near(0f, cover.color.A, 0.01f);
            Assert.All(heat.gas, g => Assert.False(g.ActiveSelf));
        }
    }

    [Fact]
    public void A_cloud_counted_as_the_level_starts_still_counts_at_the_first_frame()
    {
        var rain = Obj("Rain").AddComponent<Rain>();
        rain.AddCloud(); // before the first frame, as a level's start event or an overlapping trigger does
        Host.StepFrame();
        Assert.Equal(1, rain.couldnum);
        rain.AddCloud();
        Assert.True(rain.isRaining);
    }

    [Fact]
    public void Rain_before_the_second_puff_keeps_both_puffs_away()
    {
        var (heat, rain, _, boy) = Heat();
        Run(0.2); // the second puff is due at 0.5 s
        rain.AddCloud();
        rain.AddCloud();
        Run(0.1);
        Assert.All(heat.gas, g => Assert.False(g.ActiveSelf));
        Run(2);
        Assert.All(heat.gas, g => Assert.False(g.ActiveSelf));
        heat.StartToTurnRed(); // too late to heat: it is raining
        Run(4);
        Assert.False(boy._isDeath);
    }

    [Fact]
    public void Heat_puffs_rise_from_the_ground_area_and_start_again()
    {
        var (heat, _, _, _) = Heat();
        var puff = heat.gas[0];
        var y0 = puff.Transform.Position.Y;
        Assert.InRange(puff.Transform.Position.X, -4f, 8f);
        Assert.InRange(y0, 2f, 3.5f);
        Run(0.5);
        Assert.True(puff.Transform.Position.Y > y0 + 0.2f);
        Run(0.6); // a fresh puff
        Assert.True(puff.ActiveSelf);
        Assert.InRange(puff.Transform.Position.Y, 2f, 3.7f);
    }
}
