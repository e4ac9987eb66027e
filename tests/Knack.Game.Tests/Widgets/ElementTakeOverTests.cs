/*
 * Plays levels whose Handle object carries a UIElementCtrl, and checks how it borrows one element
 * of GamingView. After the first frame the object sits under the element, and from then on the
 * element follows the object, with positions compared in screen pixels. Entering level 4 removes
 * the level that borrowed, and the element must then have its earlier place, visibility and
 * press-cancelling flag again. The level file has to be written before EnterLevel, and a frame
 * stepped before positions are compared.
 */
using System.Numerics;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;
using Knack.Game.UI.Widgets;

namespace Knack.Game.Tests.Widgets;

/// <summary>A level that takes over an element of the in-level screen, moves it with a world object and gives it back.</summary>
public class ElementTakeOverTests : WidgetsFixture
{
    const string View = "[UI]/GamingView";

    GamingView Gaming => UIManager.GetPanel<GamingView>();

    /// <summary>
    /// Writes level 3 with a single Handle, enters it and steps one frame, so the returned
    /// component has already taken over its element. The bool is spelled out by hand because C#
    /// would write "True", which is not valid JSON.
    /// </summary>
    UIElementCtrl PlayTakingOver(string elemect, bool isMoveCancel, float worldZ = 0f)
    {
        StartWithCamera();
        WriteLevel(3, $$"""
            { "name": "Handle", "transform": { "position": [-3, -2, {{worldZ}}] },
              "components": [ { "class": "UIElementCtrl", "elemect": "{{elemect}}", "isMoveCancel": {{(isMoveCancel ? "true" : "false")}} } ] }
            """);
        Game.EnterLevel(3);
        Host.StepFrame();
        return Find("LevelRoot/Level_3/Handle").GetComponent<UIElementCtrl>()!;
    }

    [Fact]
    public void The_hint_button_follows_the_dragged_object_and_is_given_back_when_the_level_goes()
    {
        // A depth of 2 differs from the default 0, so the check on Z below shows that placing the
        // object leaves its depth alone.
        var handle = PlayTakingOver("TipsBtn", isMoveCancel: true, worldZ: 2f);
        var button = Find($"{View}/TipsBtn").RectTransform!;
        var home = button.AnchoredPosition;
        Assert.Equal(new Vector2(-80, -170), home);

        // Placed under the button, keeping its own depth; the button has not moved.
        Assert.True(handle._isInit);
        Near(PixelOf(button), Cam.WorldToScreenPoint(handle.Transform.Position));
        Assert.Equal(2f, handle.Transform.Position.Z);
        Assert.Equal(home, button.AnchoredPosition);
        Assert.True(Gaming._btn_TipsBtn!.isMoveCancel);
        Assert.Same(Gaming._btn_TipsBtn, handle._button);

        // The player drags the object: the button stays under it.
        handle.Transform.Position += new Vector3(-2f, 1.5f, 0f);
        // The element follows during the frame, so its position is current only after a step.
        Host.StepFrame();
        Near(Cam.WorldToScreenPoint(handle.Transform.Position), PixelOf(button));
        Assert.NotEqual(home, button.AnchoredPosition);

        // Hides the borrowed button on the screen, and it is still hidden when the level goes;
        // giving it back must therefore also show it.
        handle.Hide();
        Assert.False(Active($"{View}/TipsBtn"));
        handle.ToRestorePosition();
        Host.StepFrame();
        Assert.Equal(handle._oriPos, handle.Transform.Position);

        // Leaving level 3 is what gives the button back. It returns to home although it was
        // dragged away, and the flag returns to false, its value before the take-over.
        Game.EnterLevel(4);
        Host.StepFrame();
        Assert.True(Active($"{View}/TipsBtn"));
        Assert.Equal(home, button.AnchoredPosition);
        Assert.False(Gaming._btn_TipsBtn!.isMoveCancel);
        Assert.Equal([], Errors());
    }

    [Fact]
    public void Press_cancelling_the_button_had_before_the_take_over_stays()
    {
        StartWithCamera();
        Game.EnterLevel(1);
        Host.StepFrame();
        // Set before the borrowing level loads. Level 1 is entered first so that the screen and
        // its button are there to receive it.
        Gaming._btn_JumpBtn!.isMoveCancel = true;
        WriteLevel(3, """{ "name": "Handle", "components": [ { "class": "UIElementCtrl", "elemect": "JumpBtn", "isMoveCancel": true } ] }""");
        Game.EnterLevel(3);
        Host.StepFrame();
        Game.EnterLevel(4);
        Host.StepFrame();
        // Giving back restores the remembered value and does not simply clear the flag, which
        // would leave false here.
        Assert.True(Gaming._btn_JumpBtn!.isMoveCancel);
    }

    /// <summary>
    /// The level's name for an element need not match its object: LeftBtn means LeftMoveBtn, and
    /// ImgRetry means the Icon inside RetryBtn.
    /// </summary>
    [Theory]
    [InlineData("JumpBtn", "JumpBtn")]
    [InlineData("LeftBtn", "LeftMoveBtn")]
    [InlineData("RightBtn", "RightMoveBtn")]
    [InlineData("ImgLv", "ImgLv")]
    [InlineData("ImgRetry", "RetryBtn/Icon")]
    public void Each_element_is_taken_from_its_place_on_the_screen(string elemect, string path)
    {
        var handle = PlayTakingOver(elemect, isMoveCancel: false);
        var element = Find($"{View}/{path}").RectTransform!;
        Assert.Same(element, handle._targetTrans);
        var before = element.AnchoredPosition;

        handle.Transform.Position += new Vector3(1f, 1f, 0f);
        Host.StepFrame();
        // One world unit is 75 pixels here (size 5 over 750 pixels), and one canvas unit is one pixel.
        Near(before + new Vector2(75f, 75f), element.AnchoredPosition, 0.01f);

        // The element was moved by 75 pixels both ways, so equality with its first position shows
        // that it was put back.
        Game.EnterLevel(4);
        Host.StepFrame();
        Assert.Equal(before, element.AnchoredPosition);
    }

    [Fact]
    public void The_retry_icon_moves_while_its_button_stays_and_takes_the_press_cancelling()
    {
        var handle = PlayTakingOver("ImgRetry", isMoveCancel: true);
        var retry = Find($"{View}/RetryBtn").RectTransform!;
        var home = retry.AnchoredPosition;
        handle.Transform.Position += new Vector3(2f, 0f, 0f);
        Host.StepFrame();
        Assert.Equal(home, retry.AnchoredPosition);
        // The moved element is the icon, but _button is the RetryBtn around it, so press
        // cancelling is switched on the parent, which itself does not move.
        Assert.Same(Gaming._btn_RetryBtn, handle._button);
        Assert.True(Gaming._btn_RetryBtn!.isMoveCancel);
        Game.EnterLevel(4);
        Host.StepFrame();
        Assert.False(Gaming._btn_RetryBtn!.isMoveCancel);
    }

    [Fact]
    public void Hidden_by_the_level_before_its_first_frame_the_element_still_comes_back()
    {
        StartWithCamera();
        WriteLevel(3, """
            { "name": "Handle", "components": [ { "class": "UIElementCtrl", "elemect": "TipsBtn" } ] }
            """);
        Game.EnterLevel(3);
        // No frame is stepped between EnterLevel and this call, so Hide has to work before the
        // usual take-over in the first frame. The element must still be remembered as borrowed, or
        // level 4 would start without its hint button.
        Find("LevelRoot/Level_3/Handle").GetComponent<UIElementCtrl>()!.Hide();
        Assert.False(Active($"{View}/TipsBtn"));
        Game.EnterLevel(4);
        Host.StepFrame();
        Assert.True(Active($"{View}/TipsBtn"));
    }
}
