/*
 * Walks the boy about while a finger comes and goes on his eyes, checking that covered eyes stop
 * him, tell the ghost and show the hands. One long test runs in a fixed order: the box follows
 * him, its edge lies where its size says, a covered walk halts, lifting the finger resumes it, and
 * after Stop the touch does nothing. Walking uses the fixture's buttons and the eyes use finger 2,
 * so both can be held at once.
 */
using System.Numerics;
using Knack.Engine.Rendering;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>The boy's eyes shut under a finger while he walks, on the fixture's flat ground.</summary>
public sealed class CloseEyesTests : CharacterFixture
{
    const string Scene = """
        , { "name": "Haunt", "components": [ { "class": "GhostAppearCtrl", "colourTime": 100 } ] }
        , { "name": "Eyes", "components": [
              { "class": "CloseEyes", "size": [1, 0.8], "offset": [0.06, 0.15, -1], "closedLook": { "ref": "Level_53/Eyes/Hands" },
                "ghost": { "ref": "Level_53/Haunt", "component": "GhostAppearCtrl" },
                "player": { "ref": "Level_53/Boy", "component": "PlayerBehaviour" } } ],
            "children": [ { "name": "Hands" } ] }
        """;

    CloseEyes Eyes => Find("Eyes").GetComponent<CloseEyes>()!;
    GhostAppearCtrl Haunt => Find("Haunt").GetComponent<GhostAppearCtrl>()!;

    /// <summary>
    /// Reads the eyes' place at the moment of the call, so a finger set from it stays at that
    /// screen point even if the boy walks on.
    /// </summary>
    Vector2 ScreenOfEyes(float dx = 0f) =>
        Rt.GetService<RenderWorld>()!.MainCamera!.WorldToScreenPoint(Find("Eyes").Transform.Position + new Vector3(dx, 0f, 0f));

    [Fact]
    public void A_finger_on_his_eyes_shuts_them_and_holds_him_and_letting_go_walks_him_on()
    {
        StartLevel(Scene, boyX: -5f);
        Assert.False(Find("Eyes/Hands").ActiveSelf);
        RightDown();
        StepSeconds(0.6);
        Assert.True(Pos.X > -4.4f, "he never set off");
        Near(Pos.X + 0.06f, Find("Eyes").Transform.Position.X);

        // Just past the side of his eyes (half a unit each way) is his cheek, not his eyes.
        RightUp();
        // He has to stand still here: the finger is aimed once, and a walking boy would carry his
        // eyes out from under it.
        StepSeconds(0.3);
        Input.SetFinger(2, ScreenOfEyes(0.56f));
        StepSeconds(0.2);
        Assert.False(Eyes.IsClose);
        Input.SetFinger(2, ScreenOfEyes(0.44f));
        StepSeconds(0.1);
        Assert.True(Eyes.IsClose);
        Input.ReleaseFinger(2);
        StepSeconds(0.1);
        // The button stays down from here until after the finger lifts, so the later walk needs no
        // new press.
        RightDown();
        StepSeconds(0.3);

        Input.SetFinger(2, ScreenOfEyes());
        StepSeconds(0.2);
        Assert.True(Eyes.IsClose);
        Assert.True(Haunt.IsCloseEyes);
        Assert.True(Find("Eyes/Hands").ActiveSelf);
        float stoppedAt = Pos.X;
        StepSeconds(1);
        Assert.True(MathF.Abs(Pos.X - stoppedAt) < 0.1f, $"he walked on blind, {Pos.X - stoppedAt:0.00}");

        Input.ReleaseFinger(2);
        StepSeconds(0.6);
        Assert.False(Haunt.IsCloseEyes);
        Assert.False(Find("Eyes/Hands").ActiveSelf);
        Assert.True(Pos.X > stoppedAt + 0.5f, "the held button did not walk him on");
        RightUp();

        // Stopped, a finger no longer shuts them.
        Eyes.Stop();
        Input.SetFinger(2, ScreenOfEyes());
        StepSeconds(0.2);
        Assert.False(Eyes.IsClose);
        Assert.Empty(Errors());
    }

    static void Near(float expected, float actual) => Assert.True(MathF.Abs(expected - actual) < 0.02f, $"expected {expected}, got {actual}");
}
