/*
 * Builds a jointed rope with a crate on it and checks both that it hangs and that only a pressed
 * finger moving across cuts it. Start loads the scene and runs five frames so that the rope is up
 * before a test touches it; Step then feeds one finger position per frame, aimed through the
 * camera. A cut hides the rope object, shows the stub in its place and lets the crate drop, and
 * the tests read the result from those.
 */
using System.Numerics;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// Level 94's rope and what hangs on it, over the fixture's ground: <c>Rope_94</c> hangs five links from a hook at
/// (2, 3) and a crate below them; <c>CutRope_94</c> (a thin box over the rope) cuts it for a finger sliding across.
/// </summary>
public sealed class CutRope_94Tests : CharacterFixture
{
    /// <summary>
    /// The rope's box, 0.3 by 1.5 around (2, 2.25), covers x 1.85 to 2.15 and y 1.5 to 3, just the
    /// length of the five 0.3 links. The strokes below are placed against these edges.
    /// </summary>
    const string Scene = """
        , { "name": "Hook", "transform": { "position": [2, 3] }, "components": [ { "class": "RigidBody2D", "_bodyType": "Static" } ] }
        , { "name": "Link", "active": false,
            "components": [ { "class": "RigidBody2D", "_bodyType": "Dynamic", "_mass": 0.1 }, { "class": "HingeJoint2D" } ] }
        , { "name": "Rope", "transform": { "position": [2, 2.25] },
            "components": [ { "class": "BoxCollider2D", "_size": [0.3, 1.5], "_isTrigger": true },
                            { "class": "Rope_94", "hook": { "ref": "Level_53/Hook", "component": "RigidBody2D" },
                              "linkTemplate": { "ref": "Level_53/Link" }, "links": 5, "linkLength": 0.3,
                              "load": { "ref": "Level_53/Crate", "component": "RigidBody2D" } },
                            { "class": "CutRope_94", "objectList": [ { "ref": "Level_53/Rope" }, { "ref": "Level_53/Stub" } ],
                              "hangingBody": { "ref": "Level_53/Crate", "component": "RigidBody2D" } } ] }
        , { "name": "Stub", "active": false }
        , { "name": "Crate", "transform": { "position": [-3, 0] },
            "components": [ { "class": "RigidBody2D", "_bodyType": "Dynamic" }, { "class": "BoxCollider2D", "_size": [0.8, 0.8] },
                            { "class": "HingeJoint2D", "_anchor": [0, 0.4] } ] }
        """;

    CutRope_94 Cutter => Find("Rope").GetComponent<CutRope_94>()!;
    Vector3 Crate => Find("Crate").Transform.Position;

    Vector2 Screen(float x, float y) => Rt.GetService<RenderWorld>()!.MainCamera!.WorldToScreenPoint(new Vector3(x, y, 0));

    void Start()
    {
        StartLevel(Scene, boyX: -6f);
        Host.StepFrames(5);
    }

    [Fact]
    public void The_rope_hangs_its_links_from_the_hook_and_the_load_at_its_end()
    {
        Start();
        var rope = Find("Rope").GetComponent<Rope_94>()!;
        Assert.Equal(5, rope._links.Count);
        // The hook's height less the links: 3 - 5 x 0.3 = 1.5.
        Assert.Equal(new Vector3(2, 1.5f, 0), rope.End);
        // The load was moved from where the level put it to the rope's end, and stays hanging there.
        StepSeconds(1);
        Assert.Equal(2f, Crate.X, 1);
        // The crate hangs by an anchor 0.4 above its centre, so the centre is at 1.1, checked to
        // one decimal since it may still sway.
        Assert.Equal(1.5f - 0.4f, Crate.Y, 1);
        Assert.Empty(Errors());
    }

    public static TheoryData<string, bool> Strokes() => new()
    {
        // what the primary finger does over the rope, and whether that cuts it
        { "stroke across", true },
        { "stroke jumping over it in one frame", true },
        { "press and hold still on it", false },
        { "hover across without a press", false },
        { "stroke beside it", false },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void Only_a_finger_sliding_across_cuts_the_rope_and_the_load_falls(string stroke, bool cuts)
    {
        Start();
        switch (stroke)
        {
            case "stroke across":
                for (float x = 1f; x <= 3f; x += 0.1f) Step(x, 2.2f, true);
                break;
            case "stroke jumping over it in one frame":
                // Neither position is within the box, so only the line between the two frames'
                // positions crosses it; testing the finger's current point alone would miss this
                // cut.
                Step(0.5f, 2.2f, true);
                Step(3.5f, 2.2f, true);
                break;
            case "press and hold still on it":
                for (int i = 0; i < 20; i++) Step(2f, 2.2f, true);
                break;
            case "hover across without a press":
                for (float x = 1f; x <= 3f; x += 0.1f) Step(x, 2.2f, false);
                break;
            case "stroke beside it":
                // Passes the rope's whole height, but 0.85 to the right of the box.
                for (float y = 0f; y <= 4f; y += 0.1f) Step(3f, y, true);
                break;
        }
        Input.ReleaseFinger(0);
        StepSeconds(1.5);
        Assert.Equal(cuts, Cutter.IsCut);
        Assert.Equal(!cuts, Find("Rope").ActiveSelf);
        Assert.Equal(cuts, Find("Stub").ActiveSelf);
        // Landed, the crate's centre is about half its 0.8 height above the ground, well under the
        // limit of 1.
        Assert.Equal(cuts, Crate.Y < GroundTop + 1f);
        Assert.Empty(Errors());
    }

    [Fact]
    public void The_rope_is_cut_once()
    {
        Start();
        int cuts = 0;
        Cutter.onCut.AddListener(() => cuts++);
        Cutter.Cut();
        Cutter.Cut();
        Assert.Equal(1, cuts);
        Assert.False(Find("Rope").ActiveSelf);
        // The cut turns the collider itself off, besides hiding its object.
        Assert.False(Find("Rope").GetComponent<BoxCollider2D>()!.Enabled);
    }

    /// <summary>
    /// With down false the finger only hovers: it has a place but does not press.
    /// </summary>
    void Step(float x, float y, bool down)
    {
        Input.SetFinger(0, Screen(x, y), down);
        Host.StepFrame();
    }
}
