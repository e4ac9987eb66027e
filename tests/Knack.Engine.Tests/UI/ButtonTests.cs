/*
 * Checks the button through simulated pointer input: which taps raise its click event, how it
 * looks while held, and what a copy of it shares with its template. UIScene supplies the canvas,
 * the runtime and the pointer; Button places a 100 by 100 image at the given position and puts a
 * button on it, so a pointer at (50, 50) hits the middle of a button left at the default position.
 */
using System.Numerics;
using Knack.Engine.UI;

namespace Knack.Engine.Tests.UI;

public class ButtonTests
{
    readonly UIScene _s = new();

    (UIButton, UIImage) Button(float x = 0, float y = 0)
    {
        var img = _s.Box("button", x, y, 100, 100);
        return (img.SceneObject.AddComponent<UIButton>(), img);
    }

    [Fact]
    public void A_click_raises_the_wired_event_only_while_interactable()
    {
        var (button, _) = Button();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        _s.Tap(new(50, 50));
        Assert.Equal(1, clicks);

        button.interactable = false;
        _s.Tap(new(50, 50));
        // Enabled again before the group is switched off, so the next tap is blocked by the group
        // on the canvas alone.
        button.interactable = true;
        var group = _s.Canvas.SceneObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        _s.Tap(new(50, 50));
        Assert.Equal(1, clicks);
        Assert.False(_s.UI.IsInteractable((RectTransform)button.Transform));

        group.interactable = true;
        _s.Tap(new(50, 50));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void The_pressed_look_shows_while_the_finger_holds_it_and_stays_over_it()
    {
        var (button, img) = Button();
        _s.Press(new(50, 50));
        Assert.Equal(button.pressedColor, img.Tint);
        // Leaving the button drops the pressed look but not the press: coming back restores it
        // without a new press.
        _s.MoveTo(new(500, 500));
        Assert.Equal(button.normalColor, img.Tint);
        _s.MoveTo(new(50, 50));
        Assert.True(button.IsPressed);
        _s.Release();
        Assert.Equal(button.normalColor, img.Tint);

        button.interactable = false;
        // The disabled tint is read only after a frame has been stepped.
        _s.Host.StepFrame();
        Assert.Equal(button.disabledColor, img.Tint);
    }

    [Fact]
    public void A_scale_transition_shrinks_while_pressed_and_restores_the_scale_it_found()
    {
        var (button, _) = Button();
        button.transition = ButtonTransition.Scale;
        // Starts from a scale other than one, so restoring a fixed scale of one would fail.
        // Pressing multiplies each axis by 0.9, giving 1.8, 1.8 and 0.9.
        button.Transform.LocalScale = new Vector3(2, 2, 1);
        _s.Press(new(50, 50));
        Assert.Equal(new Vector3(1.8f, 1.8f, 0.9f), button.Transform.LocalScale);
        _s.Release();
        Assert.Equal(new Vector3(2, 2, 1), button.Transform.LocalScale);
    }

    [Fact]
    public void A_copied_button_clicks_its_own_event_and_tints_its_own_graphic()
    {
        var template = new SceneObject("Template", rect: true);
        var art = new SceneObject("Art", rect: true);
        art.Transform.SetParent(template.Transform, keepWorld: false);
        var look = art.AddComponent<UIImage>();
        var button = template.AddComponent<UIButton>();
        // The graphic is on a child, so copying has to point the reference at the copy's own child
        // and not at the template's.
        button.targetGraphic = look;
        int originalClicks = 0;
        button.onClick.AddListener(() => originalClicks++);

        var copy = _s.Runtime.Instantiate(template, _s.Canvas.Transform);
        var rt = copy.RectTransform!;
        // Zero anchors and pivot place the copy in the canvas corner, under the press at (50, 50).
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        var copiedButton = copy.GetComponent<UIButton>()!;
        var copiedLook = copy.Transform.Find("Art")!.SceneObject.GetComponent<UIImage>()!;
        Assert.Same(copiedLook, copiedButton.targetGraphic);
        int clicks = 0;
        copiedButton.onClick.AddListener(() => clicks++);

        _s.Press(new(50, 50)); // the copy sits in the corner and its art covers it: the art takes the hit
        Assert.Equal(copiedButton.pressedColor, copiedLook.Tint);
        _s.Release();
        // The press lands on the art, yet the button on its parent gets the click, and the
        // template's listener stays silent.
        Assert.Equal((1, 0), (clicks, originalClicks));
    }
}
