/*
 * Checks PosChange against a running game. Each test first calls StartWithCamera, which sizes the
 * window, sets Cam and starts the game, and only then makes a probe element under the [UI] object.
 * Most checks compare the pixel where layout puts the probe with the pixel where the camera
 * projects the world point. The fixture's constructor resets PosChange's state, so a canvas size
 * read in one test does not reach the next.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Game.UI.Widgets;

namespace Knack.Game.Tests.Widgets;

/// <summary>The converter between the world camera and the overlay UI, at the design size and on a wide phone.</summary>
public class PosChangeTests : WidgetsFixture
{
    RectTransform Probe(Vector2 anchor, Vector2 pivot)
    {
        var obj = Rt.Scenes.ActiveScene.CreateObject("Probe", Find("[UI]").Transform, rect: true);
        var rect = obj.RectTransform!;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        return rect;
    }

    [Theory]
    [InlineData(1334, 750, 0f, 0f, 1f, 1f)]
    [InlineData(1334, 750, 3.5f, -2f, 0f, 0f)]
    [InlineData(1334, 750, -6f, 4.5f, 0.5f, 1f)]
    [InlineData(2340, 1080, 0f, 0f, 1f, 1f)]
    [InlineData(2340, 1080, 7.5f, -4f, 0f, 0f)]
    [InlineData(2340, 1080, -9f, 1f, 0.5f, 0.5f)]
    public void A_converted_position_puts_the_element_over_the_world_point(int width, int height, float x, float y, float ax, float ay)
    {
        StartWithCamera(width, height);
        var world = new Vector3(x, y, 0f);
        var rect = Probe(new Vector2(ax, ay), new Vector2(0.3f, 0.8f));
        // The result is relative to the probe's own anchors, so these must be set before the call.
        rect.AnchoredPosition = PosChange.WorldToUguiInRect(world, rect);
        var pixel = PixelOf(rect);
        Near(Cam.WorldToScreenPoint(world), pixel);
        Assert.Equal(pixel, PosChange.UguiToScreen(rect.Position));
        // The second argument is the z asked for: 4 goes in and must come back unchanged.
        var back = PosChange.ScreenToWorld(pixel, 4f)!.Value;
        Near(new Vector2(x, y), new Vector2(back.X, back.Y), 0.001f);
        Assert.Equal(4f, back.Z);
    }

    [Fact]
    public void The_camera_centre_lies_half_the_canvas_below_and_left_of_the_top_right_anchor()
    {
        StartWithCamera();
        var rect = Probe(Vector2.One, new Vector2(0.5f, 0.5f));
        Assert.Equal(new Vector2(1334f, 750f), PosChange.uisize);
        // The anchor is at (1334, 750) and the centre at (667, 375), hence (-667, -375).
        Assert.Equal(new Vector2(-667f, -375f), PosChange.WorldToUguiInRect(Vector3.Zero, rect));
        Assert.Same(Cam, PosChange.scenceCamera);
    }

    [Fact]
    public void After_the_window_is_resized_the_canvas_size_is_read_again()
    {
        StartWithCamera();
        var rect = Probe(Vector2.One, new Vector2(0.5f, 0.5f));
        // Reading the size before the resize leaves an old value that could wrongly be kept.
        Assert.Equal(new Vector2(1334f, 750f), PosChange.uisize);

        ScreenInfo.For(Rt).Resize(2340, 1080);
        Host.StepFrame();
        var world = new Vector3(2f, -1f, 0f);
        rect.AnchoredPosition = PosChange.WorldToUguiInRect(world, rect);
        Near(Cam.WorldToScreenPoint(world), PixelOf(rect));
        Assert.NotEqual(new Vector2(1334f, 750f), PosChange.uisize);
    }
}
