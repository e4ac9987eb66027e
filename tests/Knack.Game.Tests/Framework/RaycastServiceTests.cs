/*
 * Checks how RaycastService answers 3D casts with 2D colliders. A ray with a part in the xy plane
 * is cast along that part, ignoring the colliders' z, and its distance is converted back to length
 * along the 3D ray. A ray straight along z looks for colliders under its xy point and uses their z
 * for the distance. Casts see only layers in layerMaskConfig, and a miss leaves a null collider
 * and distance 0.
 */
using System.Numerics;
using Knack.Engine.Physics2D;
using Quillet;

namespace Knack.Game.Tests.Framework;

/// <summary>
/// Casts through the settings object. Along the x axis: a 1×1 box "Near" on layer 0 at x = 3 and one
/// "Far" on layer 8 at x = 6, z = 4.
/// </summary>
public class RaycastServiceTests : KitTestBase
{
    readonly RaycastService _service;

    public RaycastServiceTests()
    {
        PhysicsWorld2D.Of(Rt).Gravity = Vector2.Zero;
        Box("Near", 3f, 0f, 0);
        Box("Far", 6f, 4f, 8);
        _service = new RaycastService { Runtime = Rt };
    }

    void Box(string name, float x, float z, int layer)
    {
        var o = Rt.Scenes.ActiveScene.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = new Vector3(x, 0f, z);
        // A size of one reaches 0.5 to each side of the centre, so rays from the origin meet Near
        // at x = 2.5 and Far at x = 5.5.
        o.AddComponent<BoxCollider2D>().Size = Vector2.One;
    }

    /// <summary>
    /// Minus one has all bits set, so the nearer box wins. Bit 8 leaves only Far, and bit 4 matches
    /// neither box.
    /// </summary>
    public static TheoryData<int, string?, float> Masks => new()
    {
        { -1, "Near", 2.5f },
        { 1 << 8, "Far", 5.5f },
        { 1 << 4, null, 0f },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void Casts_keep_to_the_configured_mask(int mask, string? expected, float distance)
    {
        _service.layerMaskConfig = mask;
        var flat = _service.Raycast2D(Vector2.Zero, Vector2.UnitX, 100f);
        Assert.Equal(expected, flat.Collider?.Name);
        Assert.Equal(distance, flat.Distance, 4);

        Assert.Equal(expected != null, _service.RayCast3D(Vector3.Zero, Vector3.UnitX, out var hit, 100f));
        Assert.Equal(expected, hit.Collider?.Name);
        // The segment ends at x = 10, beyond both boxes, so the mask alone decides what it hits.
        Assert.Equal(expected != null, _service.RayLineCast3D(Vector3.Zero, new Vector3(10, 0, 0), out hit));
        Assert.Equal(expected, hit.Collider?.Name);
    }

    [Fact]
    public void A_slanted_ray_measures_its_distance_along_itself()
    {
        Assert.True(_service.RayCast3D(new Vector3(0, 0, -5), new Vector3(1, 0, 1), out var hit));
        Assert.Equal("Near", hit.Collider!.Name);
        // The direction gains as much z as x, so reaching x = 2.5 takes 2.5 × √2, about 3.54
        // units. At that point the ray is at z = -2.5 while the box is at 0, and it still counts
        // as a hit.
        Assert.Equal(2.5f * MathF.Sqrt(2f), hit.Distance, 4);
        Assert.Equal(new Vector2(2.5f, 0f), hit.Point);

        // The limit is along the ray too: 3 units of slanted ray cover only 2.12 in the plane.
        Assert.False(_service.RayCast3D(new Vector3(0, 0, -5), new Vector3(1, 0, 1), out _, 3f));
        Assert.False(_service.RayLineCast3D(Vector3.Zero, new Vector3(2, 0, 0), out _)); // stops short of the box
    }

    /// <summary>
    /// The distance is the gap in z: from -10 to Far at 4 is 14, and from 10 back to 4 is 6. A
    /// reach of 10 therefore falls short of the first.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, string?, float> IntoScreen => new()
    {
        { new Vector3(6, 0, -10), Vector3.UnitZ, float.PositiveInfinity, "Far", 14f }, // a tap from the camera
        { new Vector3(6, 0, -10), Vector3.UnitZ, 10f, null, 0f },                      // out of reach
        { new Vector3(6, 0, 10), Vector3.UnitZ, float.PositiveInfinity, null, 0f },    // the box is behind
        { new Vector3(6, 0, 10), -Vector3.UnitZ, float.PositiveInfinity, "Far", 6f },
        { new Vector3(0, 0, -10), Vector3.UnitZ, float.PositiveInfinity, null, 0f },   // nothing under the point
    };

    [Theory]
    [MemberData(nameof(IntoScreen))]
    public void A_ray_straight_into_the_screen_hits_what_lies_under_its_point(Vector3 origin, Vector3 direction, float distance, string? expected, float hitDistance)
    {
        Assert.Equal(expected != null, _service.RayCast3D(origin, direction, out var hit, distance));
        Assert.Equal(expected, hit.Collider?.Name);
        Assert.Equal(hitDistance, hit.Distance, 4);
    }

    [Fact]
    public void Into_the_screen_takes_the_nearest_of_stacked_colliders_on_the_mask()
    {
        // Front shares Far's x and y but lies at z = 1, so it is 11 away against 14. It is on
        // layer 9, and the mask set below removes it, leaving Far.
        Box("Front", 6f, 1f, 9);
        Assert.True(_service.RayCast3D(new Vector3(6, 0, -10), Vector3.UnitZ, out var hit));
        Assert.Equal(("Front", 11f), (hit.Collider!.Name, hit.Distance));
        _service.layerMaskConfig = 1 << 8;
        Assert.True(_service.RayCast3D(new Vector3(6, 0, -10), Vector3.UnitZ, out hit));
        Assert.Equal("Far", hit.Collider!.Name);
    }

    [Fact]
    public void Degenerate_casts_hit_nothing()
    {
        Assert.False(_service.RayCast3D(new Vector3(2, 0, 0), Vector3.Zero, out _));
        // The point is the centre of Near, so even a start inside a collider gives no hit when the
        // segment has no length.
        Assert.False(_service.RayLineCast3D(new Vector3(3, 0, 0), new Vector3(3, 0, 0), out _));
        // The same ray hits Near with a reach of 100, so the miss here comes from the negative
        // limit, and below from NaN.
        Assert.False(_service.RayCast3D(Vector3.Zero, Vector3.UnitX, out _, -1f));
        Assert.False(_service.RayCast3D(Vector3.Zero, Vector3.UnitX, out _, float.NaN));
        Assert.True(new RaycastService().layerMaskConfig.Contains(0)); // casts everything but the ignore layer by default
        Assert.False(new RaycastService().layerMaskConfig.Contains(2));
    }
}
