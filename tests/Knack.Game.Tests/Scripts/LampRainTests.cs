/*
 * Switches on an object with LampRain and follows it through one second of waiting and two of
 * fading the red cover. Rain and hidden fire must change at once, and onComplete must come once at
 * the end. The case without a cover shows that the sequence still completes when there is nothing
 * to fade.
 */
using Knack.Engine.Rendering;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Scripts;

/// <summary>The rain that cools a red heat off, enabled as a level enables it.</summary>
public sealed class LampRainTests : BlocksFixture
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Enabled_it_rains_hides_the_fire_cools_the_red_in_two_seconds_after_one_then_completes_once(bool withCover)
    {
        var rain = Obj("Drops");
        rain.SetActive(false);
        var fire = Obj("Fire");
        var cover = withCover ? Obj("Glow").AddComponent<SpriteRenderer>() : null;
        var douse = Obj("Douse");
        // Inactive before the component is added, so the rain starts at SetActive(true) and not at
        // the first frame step.
        douse.SetActive(false);
        var lamp = douse.AddComponent<LampRain>();
        lamp.rain = rain;
        lamp.hideObjects = [fire];
        lamp.redCover = cover;
        int done = 0;
        lamp.onComplete.AddListener(() => done++);
        Host.StepFrame();

        douse.SetActive(true);
        Host.StepFrame();
        Assert.True(rain.ActiveSelf);
        Assert.False(fire.ActiveSelf);
        Assert.Equal(1, G.Sounds.Count(s => s == LampRain.RainSound));
        Host.StepSeconds(0.9);
        if (cover != null) Near(1f, cover.color.A);
        Assert.Equal(0, done);

        Host.StepSeconds(1.1);
        if (cover != null) Assert.InRange(cover.color.A, 0.15f, 0.45f); // half way through the (eased) fade
        // At 2 s the covered lamp still has a second of fade left, while the one without a cover
        // has already completed.
        Assert.Equal(withCover ? 0 : 1, done);
        Host.StepSeconds(1.1);
        if (cover != null) Near(0f, cover.color.A);
        Assert.Equal(1, done);

        // Shown again (a level toggling it) it does not rain a second time.
        douse.SetActive(false);
        douse.SetActive(true);
        // A full run takes 3 s, so a second one would have completed within this time.
        Host.StepSeconds(3.5);
        Assert.Equal(1, done);
        Assert.Equal(1, G.Sounds.Count(s => s == LampRain.RainSound));
    }
}
