using Knack.Engine;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Scripts;

/// <summary>The swing and the cast both fishing levels' rods share (47's rests high, 64's low), on a bare rod.</summary>
public sealed class FishingRodTests : BlocksFixture
{
    FishingRod _fishing = null!;
    Transform _rod = null!, _hook = null!, _line = null!;
    int _backs;

    void BuildRod(int level)
    {
        var rod = Obj("Rod");
        _rod = rod.Transform;
        _line = Obj("Line", parent: _rod).Transform;
        _hook = Obj("Hook", parent: _rod).Transform;
        _fishing = level == 47 ? rod.AddComponent<Fishing_47>() : rod.AddComponent<Fish_64>();
        _fishing.rod = _rod;
        _fishing.line = _line;
        _fishing.hook = _hook;
        _fishing.onBack.AddListener(() => _backs++);
        Host.StepFrame();
    }

    float Angle => _rod.LocalEulerAngles.Z > 180f ? _rod.LocalEulerAngles.Z - 360f : _rod.LocalEulerAngles.Z;

    [Theory]
    // level, where it rests, its two ends, frames to see both
    [InlineData(47, 20f, -40f, 20f, 200)]
    [InlineData(64, -35f, -35f, 30f, 250)]
    public void The_rod_swings_only_in_his_hands_and_turns_at_both_ends(int level, float rest, float lowEnd, float highEnd, int frames)
    {
        BuildRod(level);
        G.StepSeconds(1);
        Near(rest, Angle);
        _fishing.Fish();
        Assert.False(_fishing.IsCast);

        _fishing.StartFish();
        float low = 90f, high = -90f;
        for (int i = 0; i < frames; i++)
        {
            Host.StepFrame();
            low = MathF.Min(low, Angle);
            high = MathF.Max(high, Angle);
        }
        Near(lowEnd, low, 0.01f);
        Near(highEnd, high, 0.01f);
    }

    public static TheoryData<int, double, float, double> Casts() => new()
    {
        // level, reel in after (s, or 0 for never), the furthest the line gets, when it is back (s after the cast)
        { 47, 0, 9.5f, 2.125 },     // out to 9.5 at 8 a second and back to 1
        { 47, 0.5, 5f, 1.0 },       // hooked half a second out: 5 units, back in as long
        { 64, 0, 8.5f, 1.875 },     // out to 8.5 at 8 a second and back to 1
        { 64, 0.5, 5f, 1.0 },
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void A_cast_freezes_the_swing_and_the_line_comes_back_to_its_rest_length(int level, double recoverAt, float furthest, double back)
    {
        BuildRod(level);
        _fishing.StartFish();
        G.StepSeconds(0.3);
        float angle = Angle;
        _fishing.Fish();
        float most = 0f;
        double t = 0;
        while (_backs == 0 && t < 5)
        {
            Host.StepFrame();
            t += TestGame.Frame;
            most = MathF.Max(most, _line.LocalScale.X);
            if (recoverAt > 0 && Math.Abs(t - recoverAt) < TestGame.Frame / 2) _fishing.Recover();
            if (_backs > 0) break;
            Near(angle, Angle, 0.01f);
            _fishing.Fish();
        }
        Near(furthest, most, 0.17f);
        Assert.InRange(t, back - 0.05, back + 0.05);
        Assert.Equal(1, _backs);
        Near(1f, _hook.LocalPosition.X);
        Assert.False(_fishing.IsCast);
        Host.StepFrame();
        Assert.NotEqual(angle, Angle);
    }
}
