/*
 * Runs one pass of CloudTrunGray on bare scene objects and samples it along the way: rain and its
 * sound at once, the first cloud sliding to the meeting point, the rainbow fading in, then clouds
 * and rain hidden and onComplete raised.
 */
using System.Numerics;
using Knack.Engine.Rendering;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Scripts;

/// <summary>The two clouds that rain a rainbow out.</summary>
public sealed class CloudTrunGrayTests : BlocksFixture
{
    [Fact]
    public void Added_it_rains_the_first_cloud_moves_over_the_rainbow_fades_in_and_both_clouds_go_once()
    {
        var first = Obj("First", new Vector3(-4, 3, 0));
        var second = Obj("Second", new Vector3(2, 3, 0));
        var meet = Obj("Meet", new Vector3(1, 3, 0));
        var rain = Obj("Rain");
        rain.SetActive(false);
        var bow = Obj("Rainbow").AddComponent<SpriteRenderer>();
        var clouds = Obj("Clouds").AddComponent<CloudTrunGray>();
        clouds.firstCloud = first.Transform;
        clouds.secondCloud = second.Transform;
        clouds.meetPoint = meet.Transform;
        clouds.rain = rain;
        clouds.rainbow = bow;
        int done = 0;
        clouds.onComplete.AddListener(() => done++);
        Host.StepFrame();
        Near(0f, bow.color.A);

        clouds.AddCloud();
        // A repeat call during the run must change nothing: the sound and onComplete are still
        // counted once.
        clouds.AddCloud();
        Assert.True(rain.ActiveSelf);
        Assert.Equal(1, G.Sounds.Count(s => s == CloudTrunGray.RainSound));
        Host.StepSeconds(1);
        Assert.InRange(first.Transform.Position.X, -3.5f, 0.5f);
        Host.StepSeconds(1.05);
        Near(new Vector3(1, 3, 0), first.Transform.Position);

        Host.StepSeconds(3.8);
        // By now 1 + 1.05 + 3.8 = 5.85 s have passed and the fade is still going; 0.3 s later, at
        // 6.15 s, it must be over.
        Assert.True(bow.color.A > 0.5f && bow.color.A < 1f, $"alpha {bow.color.A}");
        Assert.True(first.ActiveSelf && second.ActiveSelf);
        Assert.Equal(0, done);
        Host.StepSeconds(0.3);
        Near(1f, bow.color.A);
        Assert.False(first.ActiveSelf || second.ActiveSelf || rain.ActiveSelf);
        Assert.Equal(1, done);
        Assert.Single(Logs.Lines, l => l.Text == "CloudDisappear");
    }
}
