/*
 * Checks the mapping between layer names and indices, the bit masks built from them, and the
 * per-world matrix of layers that ignore each other. Layer 31 is used throughout because its bit
 * is the sign bit of an int, where shifts and comparisons most easily go wrong.
 */
using Knack.Engine.Physics2D;

namespace Knack.Engine.Tests.Physics2D;

public class LayerTests
{
    [Fact]
    public void Layer_names_map_both_ways_and_masks_are_built_from_them()
    {
        Assert.Equal(0, PhysicsLayers.NameToLayer("Default"));
        Assert.Equal("Ignore Raycast", PhysicsLayers.LayerToName(2));
        // Lookups that find nothing answer with -1 or an empty string, whereas building a mask
        // from an unknown name throws.
        Assert.Equal(-1, PhysicsLayers.NameToLayer("Nope"));
        Assert.Equal("", PhysicsLayers.LayerToName(40));

        PhysicsLayers.SetName(31, "Props");
        Assert.Equal(31, PhysicsLayers.NameToLayer("Props"));
        var mask = LayerMask.GetMask("Default", "Props");
        // Bit 31 makes this value negative, so a mask test must compare with zero by inequality
        // and not by "greater than".
        Assert.Equal(1 | (1 << 31), mask.Value);
        Assert.True(mask.Contains(31));
        Assert.False(mask.Contains(2));
        Assert.Equal(1, mask.Without(31).Value);
        Assert.Throws<ArgumentException>(() => LayerMask.GetMask("Default", "Missing"));
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsLayers.SetName(32, "x"));
    }

    [Fact]
    public void The_collision_matrix_is_symmetric_and_layer_31_works_like_any_other()
    {
        var world = PhysicsWorld2D.Of(new GameRuntime());
        Assert.False(world.GetIgnoreLayerCollision(31, 0));
        world.IgnoreLayerCollision(31, 0);
        Assert.True(world.GetIgnoreLayerCollision(0, 31));
        // Every bit but bit 0 is set. The pair was given once as (31, 0), yet both layers' masks
        // lose the other's bit.
        Assert.Equal(~1, world.GetLayerCollisionMask(31));
        Assert.Equal(~(1 << 31), world.GetLayerCollisionMask(0));
        world.IgnoreLayerCollision(31, 0, false);
        Assert.Equal(-1, world.GetLayerCollisionMask(31));
    }
}
