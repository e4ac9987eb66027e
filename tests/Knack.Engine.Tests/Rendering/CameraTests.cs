/*
 * Checks an orthographic camera's mapping between screen pixels and world points in both
 * directions, and that its view-projection matrix agrees with it. Each test places a camera
 * through the helper and compares points whose world position follows from the size and the
 * screen's aspect ratio.
 */
using System.Numerics;
using Knack.Engine.Rendering;

namespace Knack.Engine.Tests.Rendering;

public class CameraTests
{
    readonly GameRuntime _rt = new();

    /// <summary>
    /// The size is half the visible height in world units: with 5, the view reaches from -5 to 5
    /// around the camera.
    /// </summary>
    Camera NewCamera(float size, Vector3 position)
    {
        var obj = _rt.Scenes.ActiveScene.CreateObject("Camera");
        obj.Transform.Position = position;
        var cam = obj.AddComponent<Camera>();
        cam.orthographicSize = size;
        return cam;
    }

    [Theory]
    [InlineData(1334, 750, 0, 0, -8.893333f, -5f)]
    [InlineData(1334, 750, 667, 375, 0f, 0f)]
    [InlineData(1334, 750, 1334, 750, 8.893333f, 5f)]
    [InlineData(2048, 1536, 2048, 0, 6.666667f, -5f)]
    [InlineData(2340, 1080, 0, 1080, -10.833333f, 5f)]
    public void Screen_pixels_map_to_world_points_and_back(int w, int h, float sx, float sy, float wx, float wy)
    {
        // The screen belongs to the runtime, so the camera made from the same runtime sees this
        // size. Half the width is 5 · w / h, for example 5 · 1334 / 750 ≈ 8.893, and pixel (0, 0)
        // maps to the lower left.
        ScreenInfo.For(_rt).Resize(w, h);
        var cam = NewCamera(5, new Vector3(0, 0, -10));

        var world = cam.ScreenToWorldPoint(new Vector2(sx, sy));
        Assert.Equal(wx, world.X, 3);
        Assert.Equal(wy, world.Y, 3);

        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
    }

    [Fact]
    public void A_moved_camera_shifts_the_mapping_and_clip_space_matches_it()
    {
        var cam = NewCamera(5, new Vector3(3, 1, -10));
        // The screen is not resized here, so the default size has to be 1334×750 for this pixel to
        // be its centre.
        var centre = cam.ScreenToWorldPoint(new Vector2(667, 375));
        Assert.Equal(3f, centre.X, 4);
        Assert.Equal(1f, centre.Y, 4);

        // The view's upper right corner in world space, offset by the camera's position, must land
        // on (1, 1) once divided by W.
        var corner = Vector4.Transform(new Vector4(3 + 8.893333f, 1 + 5f, 0, 1), cam.ViewProjection);
        Assert.Equal(1f, corner.X / corner.W, 3);
        Assert.Equal(1f, corner.Y / corner.W, 3);
    }
}
