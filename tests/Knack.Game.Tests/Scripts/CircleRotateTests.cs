using Knack.Game.Level.Scripts;
using Knack.Game.Level.Spawning;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// A wheel at (0, 1) starting at 30 degrees with its "Arrow" on the rim at its local right, and a watch area either
/// over the arrow (30 degrees, where the wheel starts it) or away from it (at the top).
/// </summary>
public sealed class CircleRotateTests : CharacterFixture
{
    static string Scene(float areaX, float areaY) => $$"""
        , { "name": "Wheel", "transform": { "position": [0, 1], "rotation": [0, 0, 30] },
            "components": [ { "class": "CircleRotate", "checkArrowColl": { "ref": "Level_53/Area", "component": "CheckArrowColl" } } ],
            "children": [ { "name": "Arrow", "transform": { "position": [1.5, 0] },
                            "components": [ { "class": "RigidBody2D", "_bodyType": "Kinematic" },
                                            { "class": "CircleCollider2D", "_radius": 0.2, "_isTrigger": true } ] } ] }
        , { "name": "Area", "transform": { "position": [{{F(areaX)}}, {{F(areaY)}}] },
            "components": [ { "class": "CircleCollider2D", "_radius": 0.5, "_isTrigger": true }, { "class": "CheckArrowColl" } ] }
        """;

    static string F(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // 1.5 units out at 30 degrees from (0, 1).
    static string OverArrow => Scene(1.299f, 1.75f);
    static string AtTop => Scene(0f, 2.5f);

    CircleRotate Wheel => Find("Wheel").GetComponent<CircleRotate>()!;
    float Angle => Find("Wheel").Transform.LocalEulerAngles.Z;

    /// <summary>How far the wheel ended from where it began, in degrees within (-180, 180].</summary>
    static float Offset(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(40)]
    [InlineData(1234)]
    public void A_spin_takes_three_seconds_and_ends_a_few_whole_degrees_from_where_it_began(int seed)
    {
        StartLevel(AtTop, boyX: -6f);
        LevelRandom.For(Rt).Seed = seed;
        float start = Angle;
        Wheel.Rotate();
        StepSeconds(0.5);
        Assert.True(Wheel.IsRotate);
        StepSeconds(CircleRotate.SpinSeconds - 0.6);
        Assert.True(Wheel.IsRotate, "it stopped early");
        StepSeconds(0.2);
        Assert.False(Wheel.IsRotate);
        float off = Offset(start, Angle);
        Assert.InRange(off, CircleRotate.MinExtra - 0.01f, CircleRotate.MaxExtra + 0.01f);
        Assert.Equal(MathF.Round(off), off, 2);
        Assert.Empty(Errors());
    }

    [Fact]
    public void It_turns_ten_times_fast_at_first_and_slowly_at_the_end()
    {
        StartLevel(AtTop, boyX: -6f);
        Wheel.Rotate();
        StepSeconds(CircleRotate.SpinSeconds / 2);
        // Out-quad: three quarters of the way at half time.
        float turned = Wheel._angle - 30f;
        Assert.InRange(turned, 0.7f * 3600f, 0.8f * 3600f);
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_spin_asked_for_while_it_turns_is_not_taken()
    {
        StartLevel(AtTop, boyX: -6f);
        int stops = 0;
        Wheel.onStop.AddListener(() => stops++);
        float start = Angle;
        Wheel.Rotate();
        StepSeconds(1.5);
        Wheel.Rotate();
        StepSeconds(1.7);
        Assert.False(Wheel.IsRotate);
        Assert.InRange(Offset(start, Angle), CircleRotate.MinExtra - 0.01f, CircleRotate.MaxExtra + 0.01f);
        Assert.Equal(1, stops);
        StepSeconds(2);
        Assert.Equal(1, stops);
        Assert.Empty(Errors());
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void It_reports_a_stop_only_when_the_arrow_is_not_in_the_area(bool areaOverArrow, int expectedStops)
    {
        StartLevel(areaOverArrow ? OverArrow : AtTop, boyX: -6f);
        LevelRandom.For(Rt).Seed = 3;
        int stops = 0;
        Wheel.onStop.AddListener(() => stops++);
        Wheel.Rotate();
        StepSeconds(CircleRotate.SpinSeconds + 0.2);
        // The few degrees it may land off keep the arrow inside an area half a unit wide, 1.5 units out.
        Assert.True(MathF.Abs(Offset(30f, Angle)) <= 19f);
        Assert.Equal(expectedStops, stops);
        Assert.Empty(Errors());
    }
}
