using System.Numerics;
using Knack.Engine;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Scripts;

/// <summary>Rub to light, for the lamp and for the pile of sticks (same rule, their own sound).</summary>
public sealed class RubLampTests : EventSourceFixture
{
    RubLamp _lamp = null!;
    SceneObject _light = null!;
    Func<int> _lit = null!;

    void Build<T>(float maxTime = 1f) where T : RubLamp, new()
    {
        _light = Obj("Light");
        _light.SetActive(false);
        _lamp = BoxObj("Lamp", 0f, 0f, 4f, trigger: true).AddComponent<T>();
        _lamp.maxTime = maxTime;
        _lamp.lightObj = _light;
        _lit = Count(_lamp.onLight);
        Host.StepFrame();
    }

    Vector2 At(float dx) => MainCamera.WorldToScreenPoint(Vector3.Zero) + new Vector2(dx, 0f);

    /// <summary>Finger down on the lamp, then <paramref name="frames"/> frames of moving (or holding still) over it.</summary>
    void Rub(int frames, bool moving = true, bool down = true)
    {
        Input.SetFinger(0, At(0f), down);
        Host.StepFrame();
        for (int i = 1; i <= frames; i++)
        {
            Input.SetFinger(0, At(moving && i % 2 == 1 ? 40f : 0f), down);
            Host.StepFrame();
        }
    }

    void Lift()
    {
        Input.ReleaseFinger(0);
        Host.StepFrame();
    }

    public static TheoryData<int, bool> Strokes() => new()
    {
        // frames of 0.02 s moving over it with maxTime 1 s: lit?
        { 50, false },    // exactly 1 s is not more than 1 s
        { 51, true },
        { 20, false },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void It_lights_only_after_more_than_its_time_of_rubbing(int frames, bool lit)
    {
        Build<RubLamp>();
        Rub(frames);
        Assert.Equal(lit, _lamp.IsLit);
        Assert.Equal(lit, _light.ActiveSelf);
        Assert.Equal(lit ? 1 : 0, _lit());
    }

    [Fact]
    public void Letting_go_or_leaving_starts_the_count_again()
    {
        Build<RubLamp>();
        Rub(40);
        Lift();
        Rub(40);
        Assert.False(_lamp.IsLit);                   // 0.8 s + 0.8 s, but not in one go

        Input.SetFinger(0, At(0f) + new Vector2(0f, 1000f));   // slide off the lamp
        Host.StepFrame();
        Input.SetFinger(0, At(0f));
        Host.StepFrame();
        for (int i = 1; i <= 40; i++)
        {
            Input.SetFinger(0, At(i % 2 == 1 ? 40f : 0f));
            Host.StepFrame();
        }
        Assert.False(_lamp.IsLit);
        for (int i = 0; i < 12; i++)
        {
            Input.SetFinger(0, At(i % 2 == 1 ? 40f : 0f));
            Host.StepFrame();
        }
        Assert.True(_lamp.IsLit);
    }

    [Fact]
    public void A_mouse_that_reports_every_other_frame_rubs_all_the_time()
    {
        Build<RubLamp>();
        Input.SetFinger(0, At(0f));
        Host.StepFrame();
        for (int i = 1; i <= 52; i++)
        {
            Input.SetFinger(0, At(i % 4 < 2 ? 40f : 0f));   // moves on every second frame
            Host.StepFrame();
        }
        Assert.True(_lamp.IsLit);
    }

    [Fact]
    public void A_finger_that_stops_on_it_stops_gathering_after_a_moment()
    {
        Build<RubLamp>();
        Rub(30);
        Host.StepSeconds(1);
        // 0.6 s of strokes, then no more than the grace (and the frame that passes it) while still
        Assert.InRange(_lamp._time, 0.6f, 0.6f + RubLamp.StillGrace + 0.021f);
        Assert.False(_lamp.IsLit);
    }

    [Theory]
    [InlineData(false, true)]    // a finger held still on it
    [InlineData(true, false)]    // a mouse moving over it with no button
    public void A_still_press_or_a_hovering_pointer_gathers_nothing(bool moving, bool down)
    {
        Build<RubLamp>(0.2f);
        Rub(60, moving, down);
        Assert.Equal(0f, _lamp._time);
        Assert.False(_lamp.IsLit);
    }

    [Fact]
    public void It_lights_once_and_then_ignores_rubbing_and_switched_off_it_gathers_nothing()
    {
        Build<RubLamp>(0.2f);
        _lamp.IsStart = false;
        Rub(30);
        Assert.False(_lamp.IsLit);
        _lamp.IsStart = true;
        Rub(30);
        Rub(30);
        _lamp.Light();
        Assert.Equal(1, _lit());
    }

    [Fact]
    public void The_pile_of_sticks_catches_by_the_same_rule_with_its_own_sound()
    {
        Build<WoodPile>(0.5f);
        Assert.Equal(WoodPile.FireSound, _lamp.lightSound);
        Rub(24);
        Assert.False(_lamp.IsLit);
        Rub(26);
        Assert.True(_light.ActiveSelf);
        Assert.Equal(1, SoundCount(WoodPile.FireSound));
    }
}
