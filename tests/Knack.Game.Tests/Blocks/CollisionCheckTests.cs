/*
 * Checks that CollisionCheck answers an entering object by placing a rotated copy of its effect
 * under its own parent, at the place of the object that entered.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public class CollisionCheckTests : EventSourceFixture
{
    /// <summary>
    /// Copies are found as children of the stage; the template itself lies outside the stage, so it
    /// is not counted.
    /// </summary>
    static List<Transform> Sparks(SceneObject stage) => stage.Transform.Children.Where(t => t.SceneObject.Name.StartsWith("Spark")).ToList();

    [Fact]
    public void An_entry_places_a_turned_copy_of_the_effect_beside_the_object_and_isOne_stops_after_the_first()
    {
        var stage = Obj("Stage");
        var glass = BoxObj("Glass", 0f, 0f, 2f, trigger: true);
        glass.Transform.SetParent(stage.Transform);
        var spark = Obj("Spark");
        spark.SetActive(false);
        var check = glass.AddComponent<CollisionCheck>();
        check.effect = spark;
        check.angle = new Vector3(0f, 0f, 90f);
        check.isOne = true;
        var shard = Mover("Shard");
        var ghost = Mover("Ghost", layer: 8);
        Host.StepFrame();

        // The ghost on layer 8 has the same tag and size as the shard, so its layer is what makes
        // the check ignore it.
        Enter(ghost, glass);
        Assert.Empty(Sparks(stage));
        Assert.False(check.isTrigger);

        // The shard enters twice, but isOne leaves isTrigger set after the first copy, and that
        // blocks the second.
        MoveTo(shard, 0.5f, 0.2f);
        Leave(shard);
        MoveTo(shard, 0.5f, 0.2f);
        var copies = Sparks(stage);
        Assert.Single(copies);
        Assert.Equal(new Vector3(0.5f, 0.2f, 0f), copies[0].Position);
        Assert.Equal(90f, copies[0].EulerAngles.Z, 3);
        Assert.True(check.isTrigger);
    }
}
