/*
 * Checks the easing curves, which map progress from 0 to 1 onto an eased value. One test compares
 * curves with a table of values at five points, and the other walks along each curve in small
 * steps to look for jumps. The two need different upkeep: a new Ease value is picked up by the
 * walk on its own, but gets its points checked only once it has a row in the table.
 */
using Knack.Engine.Tweens;

namespace Knack.Engine.Tests.Tweens;

public class EasingTests
{
    // Expected values worked out apart from the engine: Out curves as 1 - In(1 - t), InOut curves as
    // In(2t)/2 and 1 - In(2 - 2t)/2 (Back with its wider in-out overshoot), Elastic in-out with its own period.
    public static TheoryData<Ease, float, float, float, float, float> Curves => new()
    {
        { Ease.Linear, 0f, 0.25f, 0.5f, 0.75f, 1f },
        { Ease.InSine, 0.000000f, 0.076120f, 0.292893f, 0.617317f, 1.000000f },
        { Ease.OutSine, 0.000000f, 0.382683f, 0.707107f, 0.923880f, 1.000000f },
        { Ease.InOutSine, 0.000000f, 0.146447f, 0.500000f, 0.853553f, 1.000000f },
        { Ease.InQuad, 0.000000f, 0.062500f, 0.250000f, 0.562500f, 1.000000f },
        { Ease.OutQuad, 0.000000f, 0.437500f, 0.750000f, 0.937500f, 1.000000f },
        { Ease.InOutQuad, 0.000000f, 0.125000f, 0.500000f, 0.875000f, 1.000000f },
        { Ease.InCubic, 0.000000f, 0.015625f, 0.125000f, 0.421875f, 1.000000f },
        { Ease.OutCubic, 0.000000f, 0.578125f, 0.875000f, 0.984375f, 1.000000f },
        { Ease.InOutCubic, 0.000000f, 0.062500f, 0.500000f, 0.937500f, 1.000000f },
        { Ease.InQuart, 0.000000f, 0.003906f, 0.062500f, 0.316406f, 1.000000f },
        { Ease.OutQuart, 0.000000f, 0.683594f, 0.937500f, 0.996094f, 1.000000f },
        { Ease.InOutQuart, 0.000000f, 0.031250f, 0.500000f, 0.968750f, 1.000000f },
        { Ease.InQuint, 0.000000f, 0.000977f, 0.031250f, 0.237305f, 1.000000f },
        { Ease.OutQuint, 0.000000f, 0.762695f, 0.968750f, 0.999023f, 1.000000f },
        { Ease.InOutQuint, 0.000000f, 0.015625f, 0.500000f, 0.984375f, 1.000000f },
        { Ease.InExpo, 0.000000f, 0.005524f, 0.031250f, 0.176777f, 1.000000f },
        { Ease.OutExpo, 0.000000f, 0.823223f, 0.968750f, 0.994476f, 1.000000f },
        { Ease.InOutExpo, 0.000000f, 0.015625f, 0.500000f, 0.984375f, 1.000000f },
        { Ease.InCirc, 0.000000f, 0.031754f, 0.133975f, 0.338562f, 1.000000f },
        { Ease.OutCirc, 0.000000f, 0.661438f, 0.866025f, 0.968246f, 1.000000f },
        { Ease.InOutCirc, 0.000000f, 0.066987f, 0.500000f, 0.933013f, 1.000000f },
        { Ease.InBack, 0.000000f, -0.064137f, -0.087698f, 0.182590f, 1.000000f },
        { Ease.OutBack, 0.000000f, 0.817410f, 1.087697f, 1.064137f, 1.000000f },
        { Ease.InOutBack, 0.000000f, -0.099682f, 0.500000f, 1.099682f, 1.000000f },
        { Ease.InElastic, 0.000000f, -0.005524f, -0.015625f, 0.088388f, 1.000000f },
        { Ease.OutElastic, 0.000000f, 0.911612f, 1.015625f, 1.005524f, 1.000000f },
        { Ease.InOutElastic, 0.000000f, 0.011969f, 0.500000f, 0.988031f, 1.000000f },
        { Ease.InBounce, 0.000000f, 0.027344f, 0.234375f, 0.527344f, 1.000000f },
        { Ease.OutBounce, 0.000000f, 0.472656f, 0.765625f, 0.972656f, 1.000000f },
        { Ease.InOutBounce, 0.000000f, 0.117188f, 0.500000f, 0.882812f, 1.000000f },
    };

    /// <summary>
    /// The table can be checked by hand. InOutCubic at 0.25 is In(0.5) / 2 = 0.125 / 2 = 0.0625,
    /// and InBounce at 0.25 is 1 - Out(0.75) = 1 - 0.972656 = 0.027344.
    /// </summary>
    [Theory]
    [MemberData(nameof(Curves))]
    public void Curve_passes_through_expected_points(Ease ease, float at0, float at25, float at50, float at75, float at100)
    {
        // Four decimals are enough to catch an end that is only nearly right: the plain
        // exponential formula gives 2^-10 = 0.000977 at 0, which rounds to 0.001 and fails.
        Assert.Equal(at0, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(at25, Easing.Evaluate(ease, 0.25f), 4);
        // Results may leave the range from 0 to 1. InBack is -0.0877 here and OutBack 1.0877, so
        // clamping the output would break these rows.
        Assert.Equal(at50, Easing.Evaluate(ease, 0.5f), 4);
        Assert.Equal(at75, Easing.Evaluate(ease, 0.75f), 4);
        Assert.Equal(at100, Easing.Evaluate(ease, 1f), 4);
    }

    [Fact]
    public void Every_curve_is_continuous_across_its_pieces()
    {
        // Piecewise curves (in-out halves, bounce arcs) must not jump where the pieces meet.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            float previous = ease.Evaluate(0f);
            // Starts at 1 because the value at 0 is already held in previous. Each pass compares
            // two points 0.001 apart, and the last one reaches exactly 1.
            for (int i = 1; i <= 1000; i++)
            {
                float value = ease.Evaluate(i / 1000f);
                // The limit must let steep but correct curves through. OutCirc climbs almost
                // straight up at its start: its first step alone is sqrt(1 - 0.999²) = 0.0447,
                // just below 0.05, so a much tighter limit would fail it.
                Assert.True(MathF.Abs(value - previous) < 0.05f, $"{ease} jumps near t = {i / 1000f}");
                previous = value;
            }
        }
    }
}
