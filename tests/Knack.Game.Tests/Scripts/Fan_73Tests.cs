/*
 * Builds a wind fan and its switch from bare objects and checks that they move in step. Build
 * wires two puffs into a wind zone and the zone into the switch, then runs one frame so that the
 * components start with their fields set. The tests work the switch through Press, a real touch,
 * or by calling Toggle, step the clock and read back the zone, the button colour, the sounds and
 * the puff positions.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// Level 73's fan on a bare world: the switch (a box at (-3, 0)) runs a wind zone at the origin whose two puffs start
/// at y -1 and y 0; the wind rises 2 units a round of 1 second.
/// </summary>
public sealed class Fan_73Tests : BlocksFixture
{
    OnClickFanBtn _switch = null!;
    SpriteRenderer _button = null!;
    SceneObject _zone = null!;
    WindEffect_73 _wind = null!;
    SpriteRenderer _low = null!, _high = null!;

    void Build(bool on)
    {
        _zone = Obj("WindZone");
        _low = Obj("Puff1", new Vector3(0, -1, 0), _zone.Transform).AddComponent<SpriteRenderer>();
        _high = Obj("Puff2", new Vector3(0, 0, 0), _zone.Transform).AddComponent<SpriteRenderer>();
        _wind = _zone.AddComponent<WindEffect_73>();
        _wind.puffs = [_low, _high];
        _wind.rise = 2f;
        _wind.time = 1f;
        // The zone is off before the switch exists, so when the fan starts on, the zone can only
        // be active because the switch turned it on.
        _zone.SetActive(false);

        var sw = Box("Switch", new Vector3(-3, 0, 0), 1f);
        _button = sw.AddComponent<SpriteRenderer>();
        _switch = sw.AddComponent<OnClickFanBtn>();
        _switch.isOn = on;
        _switch.windZone = _zone;
        _switch.button = _button;
        _switch.onColor = Color.White;
        _switch.offColor = new Color(0.95f, 0.37f, 0.36f);
        Host.StepFrame();
    }

    void Press()
    {
        Touch(0, -3f, 0f);
        Lift(0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_press_flips_the_fan_and_the_zone_and_the_switch_colour_follow(bool startsOn)
    {
        Build(startsOn);
        bool on = startsOn;
        // Four rounds check both states twice, the starting one first. The four presses must
        // account for every switch sound, so starting up with the fan on makes none.
        for (int press = 0; press <= 3; press++)
        {
            Assert.Equal(on, _switch.IsOn);
            Assert.Equal(on, _zone.ActiveSelf);
            Assert.Equal(on ? _switch.onColor : _switch.offColor, _button.Color);
            Assert.Equal(on, _wind.IsBlowing);
            Press();
            on = !on;
        }
        Assert.Equal(4, G.Sounds.Count(s => s == OnClickFanBtn.SwitchSound));
    }

    [Fact]
    public void A_disabled_switch_ignores_presses()
    {
        Build(false);
        _switch.IsDisable = true;
        Press();
        Assert.False(_zone.ActiveSelf);
        Assert.DoesNotContain(OnClickFanBtn.SwitchSound, G.Sounds);
    }

    [Fact]
    public void The_puffs_rise_and_fade_in_turn_and_rest_at_their_starts_when_the_fan_stops()
    {
        Build(false);
        var lowStart = _low.Transform.LocalPosition;
        var highStart = _high.Transform.LocalPosition;
        _switch.Toggle();
        // At 2 units a second, 0.4 s lifts the first puff about 0.8.
        Host.StepSeconds(0.4);
        // The first is on its way up and fading; the second waits half a round.
        Assert.InRange(_low.Transform.LocalPosition.Y - lowStart.Y, 0.6f, 1.0f);
        Assert.True(_low.Color.A < 1f);
        Near(highStart, _high.Transform.LocalPosition);

        // Now 0.8 s in, the second puff has moved for 0.3 s after its half-second wait, about 0.6
        // up.
        Host.StepSeconds(0.4);
        Assert.InRange(_high.Transform.LocalPosition.Y - highStart.Y, 0.4f, 0.8f);

        // After a round the first starts again from the bottom: it loops.
        Host.StepSeconds(0.3);
        // At 1.1 s the first puff is 0.1 s into its second round, about 0.2 up.
        Assert.InRange(_low.Transform.LocalPosition.Y - lowStart.Y, 0f, 0.5f);
        Assert.True(_wind.IsBlowing);

        _switch.Toggle();
        Assert.False(_wind.IsBlowing);
        Near(lowStart, _low.Transform.LocalPosition);
        Near(highStart, _high.Transform.LocalPosition);
        Assert.Equal(1f, _low.Color.A);
        Host.StepSeconds(1);
        Near(lowStart, _low.Transform.LocalPosition);
    }
}
