/*
 * Drops tagged balls through real physics steps to check where, how often and for which bodies a
 * ContactEffect shows its pooled effect. Floor builds the effect pool and a solid floor carrying
 * the component, and Ball adds the falling body. Each test then steps the host for one second and
 * reads the onContact count or list 0 of the pool. The trigger test builds its own zone, because
 * the floor's collider is solid.
 */
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Spawning;

namespace Knack.Game.Tests.Spawning;

public sealed class ContactEffectTests : SpawningFixture
{
    (ContactEffect Floor, ObjectPoolManager Pool) Floor(string tag)
    {
        var pool = EffectPool(EffectTemplate("Spark"));
        var floor = Obj("Floor", V(0, 0));
        // Centred on y 0 and 1 high, so the top face lies at 0.5, the middle of the 0.3 to 0.7
        // range checked after a landing.
        floor.AddComponent<BoxCollider2D>().Size = new System.Numerics.Vector2(10, 1);
        var spark = floor.AddComponent<ContactEffect>();
        spark.tag = tag;
        spark.interval = 0.5f;
        return (spark, pool);
    }

    /// <summary>
    /// The ball's lowest point starts at 1.5, one unit above the floor's top face, so contact comes
    /// only after some steps of falling.
    /// </summary>
    SceneObject Ball(string tag, float x)
    {
        var ball = Obj("Ball", V(x, 2));
        ball.Tag = tag;
        ball.AddComponent<RigidBody2D>();
        ball.AddComponent<CircleCollider2D>().Radius = 0.5f;
        return ball;
    }

    [Fact]
    public void A_tagged_body_landing_sparks_where_it_touches_once_per_interval()
    {
        var (floor, pool) = Floor("Stone");
        int fired = 0;
        floor.onContact.AddListener(() => fired++);
        Ball("Stone", 1.5f);
        Ball("Stone", -2f);   // lands in the same step: within the interval

        Host.StepSeconds(1);
        Assert.Equal(1, fired);
        var effect = pool.objectList[0][0];
        Assert.True(effect.SceneObject.ActiveSelf);
        Assert.InRange(effect.Transform.Position.Y, 0.3f, 0.7f);   // on the floor's top face
        // Either ball may be the one that fires, so a spark within 0.5 of x 1.5 or of x -2 passes.
        Assert.True(effect.Transform.Position.X is > 1f and < 2f or > -2.5f and < -1.5f, $"spark at {effect.Transform.Position}");
    }

    [Fact]
    public void A_drop_falling_into_a_trigger_area_splashes_where_it_enters()
    {
        var pool = EffectPool(EffectTemplate("Splash"));
        var zone = Obj("Flower", V(0, -2));
        var box = zone.AddComponent<BoxCollider2D>();
        box.Size = new System.Numerics.Vector2(2, 2);
        box.IsTrigger = true;
        zone.AddComponent<ContactEffect>().tag = "Drop";
        var drop = Ball("Drop", 0.5f);
        // Moved down before the first step; its lower edge is then at 0.5 and the zone's top edge
        // at -1.
        drop.Transform.Position = V(0.5f, 1);
        Host.StepSeconds(1);
        var splash = pool.objectList[0][0];
        Assert.InRange(splash.Transform.Position.Y, -1.4f, -0.7f);   // at the top edge, not the middle of the area
        Near(0.5f, splash.Transform.Position.X, 0.05f);
    }

    [Theory]
    [InlineData("Stone", "Leaf", false, 0)]   // another tag
    [InlineData("", "Leaf", false, 1)]        // no tag: anything
    [InlineData("Stone", "Stone", true, 0)]   // switched off
    public void Only_the_tagged_touch_a_switched_on_effect(string wanted, string tag, bool off, int expected)
    {
        var (floor, pool) = Floor(wanted);
        floor.Enabled = !off;
        int fired = 0;
        floor.onContact.AddListener(() => fired++);
        Ball(tag, 0);
        Host.StepSeconds(1);
        Assert.Equal(expected, fired);
        // The pool starts empty, so its count equals the number of effects that contacts asked
        // for.
        Assert.Equal(expected, pool.CountOf(0));
    }
}
