/*
 * Tests how Balloon1 switches between tied and loose, and how its hinge, sound and string follow.
 * The theory calls ToDetach and ToAttach directly and sets IsEnd to check which changes are
 * accepted. The other test works through touch: a finger on the balloon sets it loose, physics
 * lifts it, and letting go ties it at its new height. Both read IsDetached, the count of
 * LooseSound and the error log.
 */
using System.Numerics;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// A buoyant balloon at (3, 0) pinned to the world by a hinge at its tie, 0.6 below its middle, its string drawn from
/// a knot on the ground at (3, -2.2) up to the tie.
/// </summary>
public sealed class Balloon1Tests : CharacterFixture
{
    /// <summary>
    /// The negative gravity scale makes the balloon rise once free. Tie sits at the same local
    /// point as the hinge's anchor, (0, -0.6), so the string ends where the balloon is held.
    /// </summary>
    const string Pieces = """
        , { "name": "Knot", "transform": { "position": [3, -2.2] } }
        , { "name": "Balloon", "transform": { "position": [3, 0] },
            "components": [ { "class": "RigidBody2D", "_gravityScale": -0.4, "_linearDrag": 3, "_angularDrag": 3 },
                            { "class": "CircleCollider2D", "_radius": 0.5, "_isTrigger": true },
                            { "class": "HingeJoint2D", "_anchor": [0, -0.6] },
                            { "class": "OnClickEvent" },
                            { "class": "Balloon1" } ],
            "children": [ { "name": "Tie", "transform": { "position": [0, -0.6] } } ] }
        , { "name": "String", "components": [ { "class": "LineRenderer", "startWidth": 0.04, "endWidth": 0.04 },
                                              { "class": "Line", "start": { "ref": "Level_53/Knot" }, "end": { "ref": "Level_53/Balloon/Tie" } } ] }
        """;

    Balloon1 Ball => Find("Balloon").GetComponent<Balloon1>()!;
    HingeJoint2D Joint => Find("Balloon").GetComponent<HingeJoint2D>()!;
    float BallY => Find("Balloon").Transform.Position.Y;

    Vector2 Screen(Vector3 world) => Rt.GetService<RenderWorld>()!.MainCamera!.WorldToScreenPoint(world);

    /// <summary>Calls in order: D(etach), A(ttach), E(nd); then whether it is loose and how often it sounded.</summary>
    [Theory]
    [InlineData("", false, 0)]
    [InlineData("D", true, 1)]
    [InlineData("DA", false, 1)]
    [InlineData("DD", true, 1)]
    [InlineData("A", false, 0)]
    [InlineData("DADA", false, 2)]
    [InlineData("ED", false, 0)]
    [InlineData("DEA", true, 1)]
    public void It_comes_loose_and_is_tied_again_only_from_the_other_state_and_not_once_ended(string steps, bool loose, int sounds)
    {
        // For example, DEA: D sets it loose with one sound, E ends it, and A is then ignored, so
        // it stays loose with the count at 1.
        StartLevel(children: Pieces);
        foreach (char s in steps)
        {
            switch (s)
            {
                case 'D': Ball.ToDetach(); break;
                case 'A': Ball.ToAttach(); break;
                case 'E': Ball.IsEnd = true; break;
            }
            Host.StepFrame();
        }
        Assert.Equal(loose, Ball.IsDetached);
        // The hinge is what holds the balloon, so it must be enabled exactly when the balloon is
        // not loose.
        Assert.Equal(!loose, Joint.Enabled);
        Assert.Equal(sounds, SoundCount(Balloon1.LooseSound));
        Assert.Empty(Errors());
    }

    [Fact]
    public void Held_by_a_finger_it_floats_up_with_its_string_and_let_go_it_is_tied_where_it_got_to()
    {
        StartLevel(children: Pieces);
        StepSeconds(0.5);
        // Despite its lift the tied balloon has not left its starting height after half a second.
        Assert.Equal(0f, BallY, 1);

        Input.SetFinger(0, Screen(new Vector3(3, 0, 0)));
        Host.StepFrame();
        Assert.True(Ball.IsDetached);
        StepSeconds(1.0);
        float risen = BallY;
        Assert.True(risen > 0.3f, $"a loose balloon should float up, it is at {risen}");

        Input.ReleaseFinger(0);
        Host.StepFrame();
        Assert.False(Ball.IsDetached);
        StepSeconds(1.5);
        // Tied again, it may settle a little higher but must not drop back towards its first
        // height of 0.
        Assert.InRange(BallY, risen - 0.05f, risen + 0.4f);
        float held = BallY;
        StepSeconds(1.0);
        // A further second without movement shows it is really held and not just rising slowly.
        Assert.Equal(held, BallY, 2);

        // The string runs from the knot up to the tie, wherever the balloon got to.
        var line = Find("String").GetComponent<LineRenderer>()!;
        var tie = Find("Balloon/Tie").Transform.Position;
        // Point 0 of the drawn line is the tie, though the Line component names the knot as its
        // start; point 1 is the knot at y -2.2.
        Assert.Equal(tie.X, line.GetPosition(0).X, 3);
        Assert.Equal(tie.Y, line.GetPosition(0).Y, 3);
        Assert.Equal(-2.2f, line.GetPosition(1).Y, 3);
        // Only coming loose sounds; tying it again adds nothing.
        Assert.Equal(1, SoundCount(Balloon1.LooseSound));
        Assert.Empty(Errors());
    }
}
