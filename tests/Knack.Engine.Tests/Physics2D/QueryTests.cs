/*
 * Checks raycasts, linecasts and overlap queries against a fixed row of three colliders on
 * different layers. The constructor builds that row before each case, and the tests then vary the
 * mask, the world's query switches or the query shape. Most distances follow from the layout: each
 * collider is 1 wide, so its faces lie half a unit either side of its centre. A few tests add a
 * moving body, an edge or a concave polygon for rules the row cannot show.
 */
using System.Numerics;
using Knack.Engine.Physics2D;

namespace Knack.Engine.Tests.Physics2D;

public class QueryTests : PhysicsScene
{
    // Along the x axis: a box on layer 0 at x = 3, a circle on layer 8 at x = 6, a trigger box on layer 9 at x = 9.
    readonly BoxCollider2D _near;
    readonly CircleCollider2D _middle;
    readonly BoxCollider2D _trigger;

    public QueryTests()
    {
        // Nothing may fall in the test that steps the world. The three colliders have no rigid
        // body and stay where they are.
        World.Gravity = Vector2.Zero;
        _near = Box(Obj("Near", 3f, 0f));
        var mid = Obj("Middle", 6f, 0f);
        mid.Layer = 8;
        _middle = mid.AddComponent<CircleCollider2D>();
        _middle.Radius = 0.5f;
        var trig = Obj("Trigger", 9f, 0f);
        trig.Layer = 9;
        _trigger = Box(trig, trigger: true);
    }

    /// <summary>
    /// Columns are mask, expected name and distance to the face nearest the origin, such as 3 - 0.5
    /// = 2.5 for Near. A mask of -1 has all bits set. The last row hits nothing, so its distance is
    /// not read.
    /// </summary>
    public static TheoryData<int, string?, float> Masks => new()
    {
        { -1, "Near", 2.5f },
        { 1 << 8, "Middle", 5.5f },
        { 1 << 9, "Trigger", 8.5f },
        { (1 << 8) | (1 << 9), "Middle", 5.5f },
        { 1 << 4, null, 0f },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void Raycast_returns_the_nearest_collider_on_the_mask(int mask, string? expected, float distance)
    {
        var hit = World.Raycast(Vector2.Zero, Vector2.UnitX, 100f, mask);
        Assert.Equal(expected, hit.Collider?.Name);
        // A hit converts to bool, false meaning that nothing was struck.
        if (expected == null) { Assert.False(hit); return; }
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector2(distance, 0f), hit.Point);
        Assert.Equal(new Vector2(-1f, 0f), hit.Normal);
    }

    [Fact]
    public void Raycast_stops_at_its_distance_and_can_skip_triggers()
    {
        // Near's face is at 2.5, so a length of 2 falls short and the 2.6 below just reaches it.
        Assert.False(World.Raycast(Vector2.Zero, Vector2.UnitX, 2f));
        Assert.Equal("Near", World.Raycast(Vector2.Zero, new Vector2(7f, 0f), 2.6f).Collider?.Name); // direction length is irrelevant

        World.QueriesHitTriggers = false;
        // The mask names the trigger's own layer, so the switch must win over the mask.
        Assert.False(World.Raycast(Vector2.Zero, Vector2.UnitX, 100f, 1 << 9));
        Assert.Null(World.OverlapPoint(new Vector2(9f, 0f)));
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first_and_linecast_finds_the_first()
    {
        var hits = new List<RaycastHit2D>();
        Assert.Equal(3, World.RaycastAll(new Vector2(20f, 0f), -Vector2.UnitX, hits, 100f, -1));
        Assert.Equal(["Trigger", "Middle", "Near"], hits.Select(h => h.Collider!.Name));
        // Measured from x = 20 to the far faces: 20 - 9.5, 20 - 6.5 and 20 - 3.5.
        Assert.Equal([10.5f, 13.5f, 16.5f], hits.Select(h => MathF.Round(h.Distance, 3)));

        // The segment runs from 4 to 8, between Near's end at 3.5 and Trigger's start at 8.5. The
        // list is reused, and Middle at index 0 shows that earlier hits were replaced.
        Assert.Equal(1, World.LinecastAll(new Vector2(4f, 0f), new Vector2(8f, 0f), hits, -1));
        Assert.Same(_middle, hits[0].Collider);
        Assert.Same(_near, World.Linecast(new Vector2(0f, 0f), new Vector2(8f, 0f), -1).Collider);
        // Passes at y = 1, above shapes that reach only 0.5 from the axis.
        Assert.False(World.Linecast(new Vector2(0f, 1f), new Vector2(8f, 1f), -1));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_hits_it_at_distance_zero_even_with_no_direction()
    {
        var hit = World.Raycast(new Vector2(3.2f, 0.1f), Vector2.Zero);
        Assert.Same(_near, hit.Collider);
        Assert.Equal(0f, hit.Distance);

        World.QueriesStartInColliders = false;
        // With the switch off, the collider around the start is skipped and the ray goes on to the
        // next one.
        Assert.Same(_middle, World.Raycast(new Vector2(3.2f, 0f), Vector2.UnitX, 100f, -1).Collider);
    }

    [Fact]
    public void Default_mask_skips_the_ignore_raycast_layer()
    {
        // Layer 2 is "Ignore Raycast". No mask is passed below, so the default one must leave it
        // out.
        _near.SceneObject.Layer = 2;
        Assert.Same(_middle, World.Raycast(Vector2.Zero, Vector2.UnitX).Collider);
    }

    [Fact]
    public void Queries_see_a_body_where_its_last_step_left_it()
    {
        var rb = DynamicBox("Moving", 0f, 5f);
        rb.Velocity = new Vector2(0f, -50f);
        Host.StepFrames(5); // 5 units down
        Assert.Same(rb.SceneObject.GetComponent<BoxCollider2D>(), World.OverlapPoint(new Vector2(0f, 0f)));
        // The starting place must be empty as well, so the query cannot be working from a stale
        // position.
        Assert.Null(World.OverlapPoint(new Vector2(0f, 5f)));
    }

    /// <summary>
    /// The second number is y for a point, the radius for a circle and the width for a box. At x =
    /// 4.5 the circle is exactly 1 from both Near (3.5) and Middle (5.5), so 1.1 touches both and
    /// 0.9 neither. A box of width 7 at x = 6 spans 2.5 to 9.5 and reaches all three.
    /// </summary>
    public static TheoryData<string, float, float, string[]> Overlaps => new()
    {
        { "point", 3.4f, 0.4f, ["Near"] },
        { "point", 3.6f, 0f, [] },
        { "circle", 4.5f, 1.1f, ["Near", "Middle"] },
        { "circle", 4.5f, 0.9f, [] },
        { "box", 6f, 7f, ["Near", "Middle", "Trigger"] },
        { "box", 6f, 2f, ["Middle"] },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void Overlap_tests_find_the_colliders_touching_the_shape(string kind, float x, float size, string[] expected)
    {
        var found = new List<Collider2D>();
        var at = new Vector2(x, kind == "point" ? size : 0f);
        switch (kind)
        {
            case "point": World.OverlapPointAll(at, found); break;
            case "circle": World.OverlapCircleAll(at, size, found); break;
            default: World.OverlapBoxAll(at, new Vector2(size, 0.5f), found); break;
        }
        // Both sides are sorted because this test does not depend on the order of overlap results.
        Assert.Equal(expected.Order(), found.Select(c => c.Name).Order());
        var first = kind switch
        {
            "point" => World.OverlapPoint(at),
            "circle" => World.OverlapCircle(at, size),
            _ => World.OverlapBox(at, new Vector2(size, 0.5f)),
        };
        // With several matches, which one the single query returns is left open; only whether it
        // finds something is checked.
        Assert.Equal(expected.Length > 0, first != null);
    }

    [Fact]
    public void Overlap_box_turns_with_its_angle_and_masks_apply()
    {
        // A thin box from (3, -3) to (3, 3) once turned upright touches only Near.
        var found = new List<Collider2D>();
        World.OverlapBoxAll(new Vector2(3f, 0f), new Vector2(6f, 0.1f), found, 90f);
        Assert.Equal(["Near"], found.Select(c => c.Name));
        // This box spans 2.5 to 9.5 and touches all three, so the mask alone narrows the result to
        // Trigger.
        World.OverlapBoxAll(new Vector2(6f, 0f), new Vector2(7f, 0.5f), found, 0f, 1 << 9);
        Assert.Equal(["Trigger"], found.Select(c => c.Name));
        Assert.True(_near.OverlapPoint(new Vector2(2.6f, -0.4f)));
        Assert.False(_near.OverlapPoint(new Vector2(2.4f, 0f)));
    }

    [Fact]
    public void Edge_and_polygon_colliders_answer_the_shapes_they_describe()
    {
        var floor = Obj("Floor", 0f, -2f).AddComponent<EdgeCollider2D>();
        floor.Points = [new(-10f, 0f), new(0f, 1f), new(10f, 0f)];
        var hit = World.Raycast(new Vector2(5f, 5f), -Vector2.UnitY, 100f, -1);
        Assert.Same(floor, hit.Collider);
        // Points are local to the object at y = -2. At x = 5 the edge is halfway down from 1 to 0,
        // so the hit is at -2 + 0.5 = -1.5.
        Assert.Equal(-1.5f, hit.Point.Y, 3);
        Assert.Null(World.OverlapPoint(new Vector2(0f, -1f))); // a line has no inside

        // An L shape is concave: its notch stays empty.
        var ell = Obj("Ell", 20f, 0f).AddComponent<PolygonCollider2D>();
        ell.Points = [new(0f, 0f), new(2f, 0f), new(2f, 1f), new(1f, 1f), new(1f, 2f), new(0f, 2f)];
        Assert.Same(ell, World.OverlapPoint(new Vector2(20.5f, 1.5f)));
        Assert.Same(ell, World.OverlapPoint(new Vector2(21.5f, 0.5f)));
        // In local terms this is (1.5, 1.5), inside the outline's bounding box and its convex hull
        // edge region but not inside the L, so a convex approximation would not do.
        Assert.Null(World.OverlapPoint(new Vector2(21.5f, 1.5f)));
    }
}
