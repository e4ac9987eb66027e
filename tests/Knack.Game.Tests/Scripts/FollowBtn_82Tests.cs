/*
 * Checks that a canvas button tracks an inactive scene object on screen. Moving the ball and
 * stepping a frame lets the button follow; ButtonOnScreen then refreshes the canvas layout and
 * reads its position, while Wanted projects the ball's position through the main camera. The two
 * must agree to within one screen unit.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.UI;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>A button on the level's own canvas standing in for a hidden ball that a test moves about.</summary>
public sealed class FollowBtn_82Tests : CharacterFixture
{
    /// <summary>
    /// The button is anchored to the middle of a canvas that fills the screen, and its target is
    /// inactive from the start.
    /// </summary>
    const string Scene = """
        , { "name": "Ball", "active": false, "transform": { "position": [-3, 1] } }
        , { "name": "Hud", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
            "components": [ { "class": "Canvas", "referenceSize": [1334, 750], "fit": "Contain" } ],
            "children": [ { "name": "Button", "rect": { "anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "sizeDelta": [100, 100] },
                            "components": [ { "class": "UIImage" },
                                            { "class": "FollowBtn_82", "target": { "ref": "Level_53/Ball" }, "offset": [0, 0.5, 0] } ] } ] }
        """;

    Transform Ball => Find("Ball").Transform;
    RectTransform Button => (RectTransform)Find("Hud/Button").Transform;
    Camera Cam => Rt.GetService<RenderWorld>()!.MainCamera!;

    /// <summary>Where the button is drawn: the canvas is laid out before it is drawn.</summary>
    Vector2 ButtonOnScreen
    {
        get
        {
            UIEventSystem.For(Rt).Refresh();
            return new(Button.Position.X, Button.Position.Y);
        }
    }
    /// <summary>
    /// The half unit added here must match the offset given to the button in the scene, or the
    /// comparison is off by that much.
    /// </summary>
    Vector2 Wanted => Cam.WorldToScreenPoint(Ball.Position + new Vector3(0, 0.5f, 0));

    [Theory]
    [InlineData(-3f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(6.5f, -2f)]
    [InlineData(8.5f, 4.5f)]
    public void The_button_sits_over_its_hidden_object_wherever_that_goes(float x, float y)
    {
        StartLevel(Scene, boyX: -6f);
        Ball.Position = new Vector3(x, y, 0);
        Host.StepFrame();
        Assert.True(Vector2.Distance(ButtonOnScreen, Wanted) < 1f, $"the button is at {ButtonOnScreen}, its object at {Wanted}");
        // Following must not wake the object the button stands in for.
        Assert.False(Find("Ball").ActiveSelf);
        Assert.Empty(Errors());
    }

    [Fact]
    public void It_rides_along_frame_by_frame_and_gone_it_shows_its_object_again()
    {
        StartLevel(Scene, boyX: -6f);
        for (int i = 0; i < 20; i++)
        {
            // Twenty steps carry the ball from (-3, 1) to (3, 3); checking after each one catches
            // a button that trails by a frame.
            Ball.Position += new Vector3(0.3f, 0.1f, 0);
            Host.StepFrame();
            Assert.True(Vector2.Distance(ButtonOnScreen, Wanted) < 1f, $"frame {i}: the button lags at {ButtonOnScreen}, not {Wanted}");
        }
        Rt.Destroy(Find("Hud/Button"));
        Host.StepFrame();
        // Nothing here activates the ball, so its showing up comes from the button's removal.
        Assert.True(Find("Ball").ActiveSelf);
        Assert.Empty(Errors());
    }
}
