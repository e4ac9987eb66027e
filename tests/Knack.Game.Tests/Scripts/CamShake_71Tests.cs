using System.Numerics;
using Knack.Engine.Rendering;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>Level 71's hard-landing shake on the fixture's camera (at 0, 0, -10).</summary>
public sealed class CamShake_71Tests : CharacterFixture
{
    static string Shaker(bool big) => $$"""
        , { "name": "Shaker", "components": [ { "class": "CamShake_71", "isbig": {{(big ? "true" : "false")}}, "duration": 0.5, "strength": 0.1, "vibrato": 30 } ] }
        """;

    CamShake_71 Shake => Find("Shaker").GetComponent<CamShake_71>()!;
    Vector3 Camera => Rt.GetService<RenderWorld>()!.MainCamera!.Transform.Position;

    /// <summary>How far the camera strays from <paramref name="home"/> over <paramref name="frames"/> frames.</summary>
    float Stray(Vector3 home, int frames)
    {
        float most = 0f;
        for (int i = 0; i < frames; i++)
        {
            Host.StepFrame();
            most = MathF.Max(most, Vector3.Distance(home, Camera));
        }
        return most;
    }

    [Fact]
    public void A_big_shake_throws_the_camera_about_within_its_strength_and_sets_it_back_where_it_stood()
    {
        StartLevel(children: Shaker(big: true));
        var home = Camera;
        Shake.Shake();
        float stray = Stray(home, 10);
        Assert.InRange(stray, 0.01f, 0.1f * MathF.Sqrt(2f) + 0.001f);
        // A second shake half way through starts again from the camera's place, not from where the first had thrown it.
        Shake.Shake();
        StepSeconds(0.6);
        Assert.False(Shake.IsShaking);
        Assert.Equal(home, Camera);
    }

    [Fact]
    public void A_small_one_does_not_shake_and_a_shake_cut_short_by_the_level_going_leaves_the_camera_home()
    {
        StartLevel(children: Shaker(big: false));
        var home = Camera;
        Shake.Shake();
        Assert.Equal(0f, Stray(home, 10));

        Shake.isbig = true;
        Shake.Shake();
        Host.StepFrames(5);
        Assert.NotEqual(home, Camera);
        Rt.Destroy(Find("Shaker"));
        Host.StepFrames(2);
        Assert.Equal(home, Camera);
        Assert.Empty(Errors());
    }
}
