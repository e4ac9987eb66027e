using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Game.Level.Gestures;

namespace Knack.Game.Tests.Gestures;

public sealed class EraseHandlerTests : GestureFixture
{
    /// <summary>A 12.8 x 12.8 cover at depth 1 (10 mask pixels a unit) and a light in front of it at (x, y).</summary>
    (EraseHandler Handler, MeshRenderer Cover, SceneObject Light) Dark(float x, float y, float fuzzy = 0f, float lightZ = 0f)
    {
        var cover = Obj("Cover", new Vector3(0, 0, 1)).AddComponent<MeshRenderer>();
        cover.size = new Vector2(12.8f, 12.8f);
        var light = Obj("Light", new Vector3(x, y, lightZ));
        var h = Obj("Dark").AddComponent<EraseHandler>();
        h.target = cover;
        h.fuzzy = fuzzy;
        h._lightPoint = [light.Transform];
        Host.StepFrame();
        return (h, cover, light);
    }

    static float Alpha(MeshRenderer cover, int x, int y) => cover.texture!.Pixels[(y * cover.texture.Width + x) * 4 + 3] / 255f;

    [Fact]
    public void The_cover_gets_a_black_mask_with_a_hard_edged_hole_under_the_light()
    {
        var (h, cover, _) = Dark(0, 0);
        Assert.Same(h.m_tex, cover.texture);
        Assert.Equal((128, 128), (cover.texture!.Width, cover.texture.Height));
        Assert.Equal(0f, Alpha(cover, 64, 64));
        Assert.Equal(0f, Alpha(cover, 64 + 10, 64));          // at the radius: still clear
        Assert.Equal(0f, Alpha(cover, 64 + 6, 64 + 8));
        Assert.Equal(1f, Alpha(cover, 64 + 11, 64));          // beyond it: dark
        Assert.Equal(1f, Alpha(cover, 64 + 8, 64 + 8));       // corner of the square, outside the circle
        Assert.Equal(1f, Alpha(cover, 5, 5));
        Assert.Equal((0f, 0f, 0f), (cover.texture.Pixels[0] / 255f, cover.texture.Pixels[1] / 255f, cover.texture.Pixels[2] / 255f));
    }

    [Fact]
    public void A_fully_soft_hole_clears_linearly_from_its_edge_to_its_centre()
    {
        var (_, cover, _) = Dark(0, 0, fuzzy: 1f);
        Assert.Equal(0f, Alpha(cover, 64, 64));
        Near(0.5f, Alpha(cover, 64 + 5, 64), 0.01f);
        Near(0.8f, Alpha(cover, 64, 64 + 8), 0.01f);
        Near(1f, Alpha(cover, 64 + 10, 64), 0.01f);
    }

    [Theory]
    [InlineData(7f, 0f, 0f)]        // beside the cover
    [InlineData(0f, 0f, 2f)]        // behind it: its ray goes away from it
    public void A_light_whose_ray_misses_the_cover_cuts_nothing(float x, float y, float z)
    {
        var (_, cover, _) = Dark(x, y, lightZ: z);
        Assert.Equal(0, cover.texture!.CountAlphaBelow(1f));
    }

    [Fact]
    public void Holes_follow_the_light_and_close_behind_it_and_overlapping_lights_keep_the_clearer_pixel()
    {
        var (h, cover, light) = Dark(0, 0, fuzzy: 1f);
        light.Transform.Position = new Vector3(3, 0, 0);
        Host.StepFrame();
        Assert.Equal(1f, Alpha(cover, 64, 64));
        Assert.Equal(0f, Alpha(cover, 94, 64));

        var second = Obj("Second", new Vector3(3.5f, 0, 0));
        h.AddPoint(second.Transform);
        Host.StepFrame();
        // Each pixel keeps whichever hole is clearer there: (95, 64) is 1 pixel from the first light, (98, 64) 1 from the second.
        Near(0.1f, Alpha(cover, 95, 64), 0.01f);
        Near(0.1f, Alpha(cover, 98, 64), 0.01f);
        second.SetActive(false);
        Host.StepFrame();
        Near(0.1f, Alpha(cover, 95, 64), 0.01f);
        Near(0.4f, Alpha(cover, 98, 64), 0.01f);
    }
}
