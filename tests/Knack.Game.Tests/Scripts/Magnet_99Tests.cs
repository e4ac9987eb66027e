using System.Numerics;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>Level 99's magnet and knight on the fixture's flat ground: the knight's feet at (2, -2.2), the boy far left.</summary>
public sealed class Magnet_99Tests : CharacterFixture
{
    const string Scene = """
        , { "name": "Knight", "transform": { "position": [2, -2.2] } }
        , { "name": "Splash", "transform": { "position": [0, 0] } }
        , { "name": "Magnet", "transform": { "position": [-6, 3] },
            "components": [ { "class": "Magnet_99", "knight": { "ref": "Level_53/Knight" }, "chest": 1.4, "reach": 2,
                              "speed": 2.5, "minX": -1, "maxX": 4, "ledgeY": -2.4,
                              "splash": { "ref": "Level_53/Splash" }, "waterY": -3.5 } ] }
        """;

    Magnet_99 Magnet => Find("Magnet").GetComponent<Magnet_99>()!;
    Vector3 Knight => Find("Knight").Transform.Position;

    void PutMagnet(float x, float y) => Find("Magnet").Transform.Position = new Vector3(x, y, 0);

    [Theory]
    [InlineData(0f, 1.4f, true)]      // on his chest
    [InlineData(2f, 1.4f, true)]      // just at the reach
    [InlineData(2.01f, 1.4f, false)]
    [InlineData(0f, -0.6f, true)]     // straight below the chest, at the reach
    [InlineData(0f, -0.61f, false)]
    [InlineData(1.2f, 3f, true)]      // 1.2 across and 1.6 up: 2 away
    [InlineData(-1.3f, 3f, false)]
    public void It_reaches_his_chest_up_to_the_reach_and_no_further(float dx, float dy, bool reaches) =>
        Assert.Equal(reaches, Magnet_99.Reaches(new Vector2(2f + dx, -2.2f + dy), new Vector2(2f, -2.2f), 1.4f, 2f));

    [Fact]
    public void In_reach_over_the_ledge_he_slides_after_it_at_his_speed_and_stops_at_it_or_the_ledge_end()
    {
        StartLevel(children: Scene, boyX: -6f);
        int starts = 0, ends = 0;
        Magnet.onPullStart.AddListener(() => starts++);
        Magnet.onPullEnd.AddListener(() => ends++);
        StepSeconds(0.5);
        Assert.Equal(2f, Knight.X, 3);
        Assert.Equal(0, starts);

        // Held a little right of his chest: he slides to it, no faster than his speed, and no further.
        PutMagnet(3f, -0.8f);
        StepSeconds(0.2);
        Assert.InRange(Knight.X - 2f, 0.4f, 0.52f);
        StepSeconds(1);
        Assert.Equal(3f, Knight.X, 2);
        Assert.Equal(-2.2f, Knight.Y, 3);
        Assert.Equal(1, starts);

        // Led on to the right he keeps following, but the ledge ends at maxX.
        for (int i = 0; i < 30; i++)
        {
            PutMagnet(Knight.X + 1f, -0.8f);
            Host.StepFrame();
        }
        Assert.Equal(4f, Knight.X, 3);

        // Taken away, he stays where he was left, and the pull ends once.
        PutMagnet(-6f, 3f);
        StepSeconds(0.5);
        Assert.Equal(4f, Knight.X, 3);
        Assert.Equal((1, 1), (starts, ends));
        Assert.False(Magnet._toppled);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Below_the_ledge_in_reach_he_topples_once_and_the_magnet_lets_him_go()
    {
        StartLevel(children: Scene, boyX: -6f);
        int topples = 0;
        Magnet.onTopple.AddListener(() => topples++);
        // Below the ledge but out of his reach: nothing.
        PutMagnet(2f, -3.4f);
        StepSeconds(0.5);
        Assert.Equal(0, topples);
        // Level with the ledge top and in reach: he is pulled, not toppled.
        PutMagnet(2.5f, -2.4f);
        StepSeconds(0.1);
        Assert.Equal(0, topples);
        // Just under it: over he goes, and the splash is put where he falls in.
        PutMagnet(2.5f, -2.45f);
        Host.StepFrame();
        Assert.Equal(1, topples);
        var splash = Find("Splash").Transform.Position;
        Assert.Equal(Knight.X, splash.X, 3);
        Assert.Equal(-3.5f, splash.Y, 3);

        // Afterwards the magnet pulls him nowhere and never topples him again.
        float x = Knight.X;
        PutMagnet(3.5f, -1f);
        StepSeconds(0.5);
        PutMagnet(3.5f, -2.6f);
        StepSeconds(0.5);
        Assert.Equal(x, Knight.X, 3);
        Assert.Equal(1, topples);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Pulling_him_along_allocates_nothing()
    {
        StartLevel(children: Scene, boyX: -6f);
        Land();
        // Kept just ahead of him, so that he slides all along (the transforms looked up once: finding allocates).
        var magnet = Find("Magnet").Transform;
        var knight = Find("Knight").Transform;
        void Lead(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                magnet.Position = new Vector3(knight.Position.X - 0.5f, -0.8f, 0);
                Host.StepFrame();
            }
        }
        Lead(30);
        float from = knight.Position.X;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Lead(20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(Magnet._pulling);
        Assert.True(knight.Position.X < from - 0.5f, "he should have been pulled all along");
        Assert.Equal(0, allocated);
    }
}
