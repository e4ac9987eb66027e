/*
 * Checks the finger-dragged box at two levels: the velocity sum alone, through the static
 * VelocityTowards, and the whole component in a running level. The level tests work in world units
 * and turn them into pixels with Screen, because fingers are set in screen coordinates. Each drag
 * must begin with a frame in which the finger is down on the box; only then is the finger moved to
 * its target.
 */
using System.Numerics;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>A box pushed about by the finger on the fixture's flat ground, with a wall at x 5.</summary>
public sealed class BoxMoveCtrlTests : CharacterFixture
{
    const string Scene = """
        , { "name": "Box", "transform": { "position": [-5, -1.7] },
            "components": [ { "class": "RigidBody2D", "_bodyType": "Dynamic", "_constraints": "FreezeRotation" },
                            { "class": "BoxCollider2D", "_size": [1, 1] }, { "class": "BoxMoveCtrl" } ] }
        , { "name": "Wall", "layer": 8, "transform": { "position": [5, 0] },
            "components": [ { "class": "BoxCollider2D", "_size": [0.4, 6] } ] }
        """;

    BoxMoveCtrl Ctrl => Find("Box").GetComponent<BoxMoveCtrl>()!;
    RigidBody2D BoxBody => Find("Box").GetComponent<RigidBody2D>()!;
    Vector3 BoxAt => Find("Box").Transform.Position;
    Vector2 Screen(Vector3 world) => Rt.GetService<RenderWorld>()!.MainCamera!.WorldToScreenPoint(world);

    /// <summary>
    /// One step covers at most speed times step, here 10 * 0.02 = 0.2 units. A gap of 0.1 is
    /// shorter, so the speed drops to 0.1 / 0.02 = 5 and the box lands exactly; a gap of 0.2 still
    /// takes the full 10. A zero gap, speed or step must give zero, not a division by zero.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Steps() => new()
    {
        // from x, to x, speed, step, expected velocity x (y stays 0)
        { 0f, 10f, 10f, 0.02f, 10f, 0f },
        { 0f, -10f, 10f, 0.02f, -10f, 0f },
        { 0f, 0.1f, 10f, 0.02f, 5f, 0f },
        { 0f, 0.2f, 10f, 0.02f, 10f, 0f },
        { 0f, 0f, 10f, 0.02f, 0f, 0f },
        { 0f, 5f, 0f, 0.02f, 0f, 0f },
        { 0f, 5f, 10f, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void It_heads_for_the_pointer_at_its_speed_and_lands_on_it_without_overshooting(float from, float to, float speed, float dt, float vx, float vy)
    {
        var v = BoxMoveCtrl.VelocityTowards(new Vector2(from, 0f), new Vector2(to, 0f), speed, dt);
        Assert.Equal(vx, v.X, 4);
        Assert.Equal(vy, v.Y, 4);
    }

    [Fact]
    public void Held_it_flies_weightless_to_the_finger_and_let_go_it_falls()
    {
        StartLevel(children: Scene, boyX: 0f);
        var target = new Vector3(-2f, 2f, 0f);
        Input.SetFinger(0, Screen(BoxAt));
        Host.StepFrame();
        Assert.True(Ctrl.IsPress);
        Input.SetFinger(0, Screen(target));
        StepSeconds(0.2);
        // 4.8 away at 10 a second: about 2 on the way after 0.2 s, not yet there.
        Assert.InRange(Vector3.Distance(BoxAt, target), 2.5f, 3.1f);
        StepSeconds(0.5);
        Assert.True(Vector3.Distance(BoxAt, target) < 0.05f, $"it hovers at {BoxAt}, not at the finger");
        Assert.Equal(0f, BoxBody.GravityScale);

        Input.ReleaseFinger(0);
        Host.StepFrame();
        Assert.False(Ctrl.IsPress);
        Assert.Equal(1f, BoxBody.GravityScale);
        // The box began at rest height y -1.7, so below -1.65 means it is back on the ground.
        Assert.True(Host.StepUntil(() => BoxAt.Y < -1.65f, 2), $"it did not fall ({BoxAt})");
        Assert.Equal(-2f, BoxAt.X, 1);
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_wall_stops_it_where_the_finger_goes_on()
    {
        // At x -8 the boy stands behind the box, out of its run along the ground from x -5 to the
        // wall.
        StartLevel(children: Scene, boyX: -8f);
        Input.SetFinger(0, Screen(BoxAt));
        Host.StepFrame();
        Input.SetFinger(0, Screen(new Vector3(7f, -1.7f, 0f)));
        StepSeconds(2);
        // The wall's left face is at 5 - 0.2 = 4.8 and the box is half a unit wide from its
        // middle, so it stops at about 4.3; 0.05 is left for contact tolerance.
        Assert.InRange(BoxAt.X, 4f, 4.35f);
        Input.ReleaseFinger(0);
        Host.StepFrame();
        Assert.Empty(Errors());
    }
}
