/*
 * Tests AutoFuze in a small level: IsStart switches the spark's creeping on and off, and Bomb sets
 * off the blast. The first test compares positions after stepped time. The second follows one
 * blast through its event, the objects it hides and shows, the camera shake and the camera's
 * return, then tries to light the spark again.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>A spark on a bomb's fuse, the bomb and spark one group; the blast is an object beside it.</summary>
public sealed class AutoFuzeTests : CharacterFixture
{
    /// <summary>
    /// Blast sits outside BombSet because the explosion deactivates that whole group, and a child
    /// of it would vanish too.
    /// </summary>
    const string Bomb = """
        , { "name": "BombSet", "children": [
              { "name": "Bomb", "transform": { "position": [3, -2] } },
              { "name": "Spark", "transform": { "position": [-3, -2] },
                "components": [ { "class": "AutoFuze", "speed": 1.5, "effect": { "ref": "Level_53/Blast" } } ] } ] }
        , { "name": "Blast", "active": false }
        """;

    AutoFuze Spark => Find("BombSet/Spark").GetComponent<AutoFuze>()!;
    Transform Camera => Rt.GetService<RenderWorld>()!.MainCamera!.Transform;

    [Fact]
    public void Unlit_it_stays_put_and_lit_it_creeps_right_at_its_speed()
    {
        StartLevel(Bomb);
        StepSeconds(1);
        Assert.Equal(new Vector3(-3, -2, 0), Find("BombSet/Spark").Transform.Position);

        Spark.IsStart = true;
        StepSeconds(2);
        var p = Find("BombSet/Spark").Transform.Position;
        // From x -3 at 1.5 units a second, two seconds bring it to -3 + 1.5 * 2 = 0, give or take
        // a few frames.
        Assert.InRange(p.X, -0.05f, 0.05f);
        Assert.Equal(-2f, p.Y);

        Spark.IsStart = false;
        StepSeconds(1);
        Assert.Equal(p, Find("BombSet/Spark").Transform.Position);
        Assert.Empty(Errors());
    }

    [Fact]
    public void The_blast_takes_the_bomb_shows_the_effect_shakes_the_camera_once_and_the_spark_stays_out()
    {
        StartLevel(Bomb);
        int bangs = 0;
        Spark.onBomb.AddListener(() => bangs++);
        var home = Camera.Position;
        Spark.IsStart = true;
        Host.StepFrame();
        Spark.Bomb();
        // The second call must change nothing, which the count of one bang proves.
        Spark.Bomb();
        Assert.Equal(1, bangs);
        Assert.False(Find("BombSet").ActiveSelf);
        Assert.True(Find("Blast").ActiveSelf);

        float widest = 0f;
        Host.StepUntil(() =>
        {
            widest = MathF.Max(widest, Vector3.Distance(Camera.Position, home));
            // Never true, so the stepping runs its full time while the largest camera offset is
            // collected.
            return false;
        }, AutoFuze.ShakeSeconds * 0.9);
        Assert.InRange(widest, 0.02f, AutoFuze.ShakeStrength * 1.5f);
        // Together with the 0.9 of ShakeSeconds already stepped, this carries the camera past the
        // end of its shake.
        StepSeconds(0.3);
        Assert.True(Vector3.Distance(Camera.Position, home) < 1e-3f, $"the camera was left at {Camera.Position}");

        // Blown is blown: lighting it again does nothing.
        Spark.IsStart = true;
        Assert.False(Spark.IsStart);
        Assert.Empty(Errors());
    }
}
