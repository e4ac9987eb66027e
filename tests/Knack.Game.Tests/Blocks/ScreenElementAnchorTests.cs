/*
 * Starts the game with a camera, enters a level written for the test and compares an anchored
 * object's place on screen with the pixel position of a UI element. Play does the setup and
 * returns the anchor, and OnScreen turns its world position back into pixels. The tests then hide
 * the element, resize the screen or name an element that does not exist, stepping frames to let
 * the anchor respond.
 */
using System.Numerics;
using Knack.Engine.Rendering;
using Knack.Game.Level.Blocks;
using Knack.Game.Tests.Widgets;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;

namespace Knack.Game.Tests.Blocks;

/// <summary>A level object that stands on the world point under an element of the in-level screen.</summary>
public class ScreenElementAnchorTests : WidgetsFixture
{
    const string View = "[UI]/GamingView";

    /// <summary>
    /// Level 1 with an anchor; the level may take the pause button away before its first frame, as a level with its own
    /// copy does. It is entered as a player enters it, from its button, so that it comes in within a frame.
    /// </summary>
    ScreenElementAnchor Play(string element, int width = 1334, int height = 750, bool takePause = false)
    {
        StartWithCamera(width, height);
        // Listed ahead of the anchor in the level, with a pause button of its own. Its
        // replacePause setting is what hides the screen's button as the level comes in.
        var thief = takePause
            ? """
              { "name": "Thief", "components": [ { "class": "FakeGamingPanel", "replacePause": true } ],
                "children": [ { "name": "PauseBtn", "components": [ { "class": "FakeClickButton" } ] } ] },
              """
            : "";
        // With two dollar signs only double braces are filled in, so the single braces of the
        // level text stay as they are.
        WriteLevel(1, $$"""
            {{thief}}
            { "name": "Home", "transform": { "position": [1, 1, 2] },
              "components": [ { "class": "ScreenElementAnchor", "element": "{{element}}" } ] }
            """);
        Tap("[UI]/StartView/StartBtn");
        Tap(Rt.Find(LevelItem.ButtonName(1))!);
        Host.StepFrame();
        return Find("LevelRoot/Level_1/Home").GetComponent<ScreenElementAnchor>()!;
    }

    Vector2 OnScreen(ScreenElementAnchor anchor) => Cam.WorldToScreenPoint(anchor.Transform.Position);

    /// <summary>
    /// Screens of different proportions, since the layout of the element and the camera's view both
    /// depend on the shape of the screen.
    /// </summary>
    [Theory]
    [InlineData(1334, 750)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void It_stands_under_the_element_at_its_own_depth_and_stays_where_a_hidden_element_was(int width, int height)
    {
        var anchor = Play("PauseBtn", width, height);
        var button = Find($"{View}/PauseBtn").RectTransform!;
        var spot = PixelOf(button);
        Near(spot, OnScreen(anchor));
        // Only x and y come from the element; the depth is the 2 written in the level.
        Assert.Equal(2f, anchor.Transform.Position.Z);

        UIManager.GetPanel<GamingView>().UseFakeGamingPanel(false, true, false);
        // Moved away on purpose: the anchor must put itself back, although its element is now
        // hidden and it can only use the spot where that was.
        anchor.Transform.Position = Vector3.Zero;
        Host.StepFrames(2);
        Near(spot, OnScreen(anchor));
        Assert.Equal([], Errors());
    }

    [Fact]
    public void It_finds_the_spot_of_a_button_the_level_takes_away_before_the_screen_was_ever_laid_out()
    {
        var anchor = Play("PauseBtn", takePause: true);
        var button = Find($"{View}/PauseBtn");
        Assert.False(button.ActiveSelf);
        // The button is shown again so that its pixel position can be measured. No frame is
        // stepped in between, so the anchor's position is the one it found while the button was
        // hidden.
        UIManager.GetPanel<GamingView>().UseRealGamingPanel();
        Near(PixelOf(button.RectTransform!), OnScreen(anchor));
    }

    [Fact]
    public void It_follows_a_shown_element_when_the_screen_changes_size()
    {
        var anchor = Play("TipsBtn");
        var button = Find($"{View}/TipsBtn").RectTransform!;
        var before = PixelOf(button);

        ScreenInfo.For(Rt).Resize(2560, 1080);
        Host.StepFrames(2);
        // Guards the check that follows: had the resize left the button in place, an anchor that
        // never moved would pass too.
        Assert.NotEqual(before, PixelOf(button));
        Near(PixelOf(button), OnScreen(anchor));
    }

    [Fact]
    public void An_element_the_screen_lacks_is_reported_once_and_the_object_stays_put()
    {
        var anchor = Play("NoSuchBtn");
        // Several frames, so an error logged on each one would show up as more than a single
        // entry. The position must still be the one from the level.
        Host.StepFrames(5);
        Assert.Equal(new Vector3(1, 1, 2), anchor.Transform.Position);
        Assert.Single(Errors(), e => e.Contains("no element \"NoSuchBtn\"", StringComparison.Ordinal));
    }
}
