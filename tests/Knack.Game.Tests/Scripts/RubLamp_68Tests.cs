/*
 * Checks a lamp that adds up how far a finger slides over it and lets out a good or a bad genie,
 * by chance, once the sum is large enough. Most tests call Build first, because it fills the
 * shared fields and runs the first frame. Rub and Lift then move one simulated finger, each step
 * followed by one engine frame, and the results are read from the genies' active state, the event
 * counters and the lamp's own sum. The even-chance test makes its own lamps and leaves those
 * fields alone.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Scripts;

public sealed class RubLamp_68Tests : EventSourceFixture
{
    RubLamp_68 _lamp = null!;
    SceneObject _good = null!, _bad = null!;
    Func<int> _goods = null!, _bads = null!;

    /// <summary>A 4 x 4 lamp at the origin that wants 300 px of rubbing on a screen <paramref name="width"/> wide.</summary>
    void Build(float goodChance, int width = 1334, int height = 750)
    {
        ScreenInfo.For(Rt).Resize(width, height);
        _good = Obj("Good");
        _bad = Obj("Bad");
        _good.SetActive(false);
        _bad.SetActive(false);
        _lamp = BoxObj("Lamp", 0f, 0f, 4f, trigger: true).AddComponent<RubLamp_68>();
        _lamp.mintdis = 300f;
        _lamp.goodChance = goodChance;
        _lamp.badTime = 1f;
        _lamp.goodGenie = _good;
        _lamp.badGenie = _bad;
        // Counting starts before the first frame, so an event raised as early as that would show
        // in the totals.
        _goods = Count(_lamp.onGood);
        _bads = Count(_lamp.onBad);
        Host.StepFrame();
    }

    Vector2 Centre => MainCamera.WorldToScreenPoint(Vector3.Zero);

    /// <summary>Presses on the lamp's centre and rubs back and forth by <paramref name="stroke"/> pixels, <paramref name="strokes"/> times.</summary>
    void Rub(int strokes, float stroke = 50f, bool down = true)
    {
        var c = Centre;
        // The press gets a frame of its own at the centre, which gives the first stroke a point to
        // be measured from.
        Input.SetFinger(0, c, down);
        Host.StepFrame();
        for (int i = 1; i <= strokes; i++)
        {
            // Odd strokes go out to the right and even ones come back, so each covers exactly one
            // stroke length: 6 of 50 px make 300 px, yet the finger ends at the centre.
            Input.SetFinger(0, c + new Vector2(i % 2 == 1 ? stroke : 0f, 0f), down);
            Host.StepFrame();
        }
    }

    void Lift()
    {
        Input.ReleaseFinger(0);
        Host.StepFrame();
    }

    public static TheoryData<int, int, float, bool> Rubs() => new()
    {
        // screen width, strokes of 50 px, good chance, genie out?
        { 1334, 6, 1f, true },     // 300 px: exactly enough
        { 1334, 5, 1f, false },    // 250 px
        { 750, 4, 1f, true },      // 200 px is past 300 * 750 / 1334 ≈ 169
        { 750, 3, 1f, false },     // 150 px is not
    };

    [Theory]
    [MemberData(nameof(Rubs))]
    public void The_genie_comes_out_once_the_rubbing_reaches_the_length_scaled_to_the_screen(int width, int strokes, float chance, bool out_)
    {
        // The height follows the width in whole numbers to keep the screen's shape: 1334 gives
        // 750, and 750 gives 421.
        Build(chance, width, width * 750 / 1334);
        Rub(strokes);
        Assert.Equal(out_, _good.ActiveSelf);
        Assert.Equal(out_ ? 1 : 0, _goods());
    }

    [Fact]
    public void A_mouse_hovering_without_a_button_rubs_nothing()
    {
        Build(1f);
        // These 20 strokes cover 1000 px, over three times what is needed, so only the missing
        // button can keep the sum at zero.
        Rub(20, down: false);
        Assert.Equal(0f, _lamp._tdis);
        Assert.False(_good.ActiveSelf);
    }

    [Fact]
    public void The_good_genie_stays_and_more_rubbing_calls_nothing_more()
    {
        Build(1f);
        Rub(6);
        Rub(20);
        // Three seconds outlast the badTime of 1 set in Build, so a good genie that left as a bad
        // one does would be gone by now.
        Host.StepSeconds(3);
        Assert.True(_good.ActiveSelf);
        Assert.True(_lamp.IsGood);
        Assert.Equal((1, 0), (_goods(), _bads()));
    }

    [Fact]
    public void A_bad_genie_sulks_for_its_time_ignores_rubbing_meanwhile_and_then_the_lamp_starts_again_from_nothing()
    {
        Build(0f);
        _lamp.badTime = 2f;
        Rub(6);
        Assert.True(_bad.ActiveSelf);
        Assert.Equal((0, 1), (_goods(), _bads()));

        Rub(20);                                  // rubbing a sulking genie gathers nothing
        Assert.Equal(0f, _lamp._tdis);
        Lift();
        // The 21 frames of Rub(20) and the one of Lift also count towards his two seconds, so 1.2
        // s stays short of the end and 0.4 s more passes it.
        Host.StepSeconds(1.2);                    // 1.7 s since he came out
        Assert.True(_lamp.IsSulking);
        Host.StepSeconds(0.4);
        Assert.False(_bad.ActiveSelf);
        Assert.False(_lamp.IsSulking);

        Rub(5);                                   // 250 px from nothing: not yet
        Assert.Equal(1, _bads());
        // Five strokes left the finger 50 px right of the centre, so this call's return to the
        // centre already brings 250 px to 300.
        Rub(1);
        Assert.Equal(2, _bads());
    }

    [Fact]
    public void With_an_even_chance_the_genie_is_sometimes_good_and_sometimes_bad()
    {
        string Moods()
        {
            var moods = "";
            for (int round = 0; round < 12; round++)
            {
                var lamp = BoxObj("Lamp" + round, 0f, 0f, 4f, trigger: true).AddComponent<RubLamp_68>();
                lamp.mintdis = 100f;
                lamp.goodChance = 0.5f;
                Host.StepFrame();
                Rub(4);
                Lift();
                moods += lamp.IsGood ? 'G' : 'B';
                // Each round's lamp lies in the same place, so the used one is switched off before
                // the next is rubbed.
                lamp.SceneObject.SetActive(false);
            }
            return moods;
        }

        ScreenInfo.For(Rt).Resize(1334, 750);
        var moods = Moods();
        // Twelve independent even draws come out all alike about once in 2048 (2 / 4096); fewer
        // rounds would make that far likelier.
        Assert.Contains('G', moods);
        Assert.Contains('B', moods);
    }
}
