using System.Numerics;
using Knack.Engine.Rendering;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public class OnFingerSwipeEventTests : EventSourceFixture
{
    OnFingerSwipeEvent _swipe = null!;
    Func<int> _done = null!;

    /// <summary>A 4 x 4 swipe area at the origin on a screen <paramref name="width"/> pixels wide.</summary>
    void Setup(int width, int height)
    {
        ScreenInfo.For(Rt).Resize(width, height);
        _swipe = BoxObj("Rope", 0f, 0f, 4f).AddComponent<OnFingerSwipeEvent>();
        _done = Count(_swipe.onComplete);
        Host.StepFrame();
    }

    Vector2 Centre => MainCamera.WorldToScreenPoint(Vector3.Zero);

    void PointerAt(Vector2 screen)
    {
        Input.SetFinger(0, screen);
        Host.StepFrame();
    }

    [Fact]
    public void On_a_750_pixel_screen_the_swipe_completes_after_about_281_pixels_summed_over_passes()
    {
        Setup(750, 422);
        Assert.Equal(500f * 750f / 1334f, _swipe.mintdis, 3);

        var c = Centre;
        PointerAt(c);                            // enters: nothing gathered yet
        PointerAt(c + new Vector2(50, 0));
        PointerAt(c);
        PointerAt(c + new Vector2(50, 0));       // 150 px
        PointerAt(c + new Vector2(0, 1000));     // off the collider: the jump does not count
        PointerAt(c + new Vector2(-40, 0));      // back on: the jump in does not count either
        Assert.Equal(150f, _swipe._tdis, 3);
        PointerAt(c + new Vector2(10, 0));
        PointerAt(c + new Vector2(-40, 0));      // 250 px
        Assert.Equal(0, _done());
        PointerAt(c + new Vector2(10, 0));       // 300 px >= 281
        Assert.Equal(1, _done());

        PointerAt(c + new Vector2(-40, 0));
        PointerAt(c + new Vector2(10, 0));
        Assert.Equal(1, _done());
    }

    [Fact]
    public void On_the_reference_screen_the_length_is_unscaled_and_nothing_is_gathered_while_stopped()
    {
        Setup(1334, 750);
        Assert.Equal(500f, _swipe.mintdis);
        _swipe.IsStart = false;
        var c = Centre;
        PointerAt(c);
        for (int i = 0; i < 12; i++) PointerAt(c + new Vector2(i % 2 == 0 ? 60 : 0, 0));
        Assert.Equal(0f, _swipe._tdis);

        _swipe.IsStart = true;
        for (int i = 0; i < 8; i++) PointerAt(c + new Vector2(i % 2 == 0 ? 60 : 0, 0));
        Assert.Equal(0, _done());                // 480 px: the first move counts from where measuring stopped
        PointerAt(c + new Vector2(60, 0));
        PointerAt(c);
        Assert.Equal(1, _done());
    }

    [Fact]
    public void Only_a_pressed_pointer_strokes_a_hovering_mouse_and_the_jump_to_a_new_press_add_nothing()
    {
        Setup(1334, 750);
        var c = Centre;
        for (int i = 0; i < 12; i++)
        {
            Input.SetFinger(0, c + new Vector2(i % 2 == 0 ? 60 : 0, 0), down: false);   // a mouse without a button
            Host.StepFrame();
        }
        Assert.Equal(0f, _swipe._tdis);

        PointerAt(c + new Vector2(-100, 0));     // pressed elsewhere on the collider: no jump from the hover point
        PointerAt(c + new Vector2(-50, 0));
        Input.ReleaseFinger(0);
        Host.StepFrame();
        PointerAt(c + new Vector2(100, 0));      // lifted and put down again further on
        Assert.Equal(50f, _swipe._tdis, 3);
    }
}
