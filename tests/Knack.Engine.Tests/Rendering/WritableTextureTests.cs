/*
 * Checks WritableTexture's pixel access, versioning, hole erasing and alpha counting, and
 * MeshRenderer's mapping from world points to texture pixels. Most erase tests start from
 * BlackCover, an opaque black square, so whatever alpha is missing afterwards was removed by
 * EraseCircle. Edits change pixels at once, whereas the version moves on Apply.
 */
using Knack.Engine.Rendering;

namespace Knack.Engine.Tests.Rendering;

public class WritableTextureTests
{
    static WritableTexture BlackCover(int size = 32)
    {
        var t = new WritableTexture(size, size);
        t.Fill(Color.Black);
        return t;
    }

    [Fact]
    public void Pixels_read_back_what_was_written_and_edges_are_safe()
    {
        var t = new WritableTexture(4, 3);
        t.Fill(new Color(0.2f, 0.4f, 0.6f, 1f));
        t.SetPixel(3, 2, Color.Red);
        t.SetPixel(4, 0, Color.Green);   // off the edge: ignored
        t.SetPixel(-1, 0, Color.Green);

        Assert.Equal(Color.Red, t.GetPixel(3, 2));
        var filled = t.GetPixel(0, 0);
        Assert.Equal(0.4f, filled.G, 2);
        Assert.Equal(1f, filled.A);
        // Pixels are four bytes, red, green, blue, alpha, stored row by row: (3, 2) in a texture 4
        // wide starts at (2 * 4 + 3) * 4 = 44.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, t.Pixels.Slice((2 * 4 + 3) * 4, 4).ToArray());
        // Reading outside the texture throws, unlike writing there, which is ignored.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(0, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => new WritableTexture(0, 4));
    }

    [Fact]
    public void Only_apply_bumps_the_version()
    {
        var t = new WritableTexture(2, 2);
        int v = t.Version;
        t.SetPixel(0, 0, Color.White);
        t.Fill(Color.Black);
        t.EraseCircle(1, 1, 1);
        Assert.Equal(v, t.Version);
        t.Apply();
        t.Apply();
        // Apply counts calls, not changes: the second one had no new edits and still raises the
        // version.
        Assert.Equal(v + 2, t.Version);
    }

    [Fact]
    public void A_hard_hole_clears_exactly_the_disc_and_keeps_colour()
    {
        var t = BlackCover();
        t.EraseCircle(16, 16, 5);

        int inDisc = 0;
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                // A pixel belongs to the disc when its squared distance from the centre is at most
                // 5² = 25, so the rim itself is cleared, as at (21, 16).
                bool inside = (x - 16) * (x - 16) + (y - 16) * (y - 16) <= 25;
                if (inside) inDisc++;
                Assert.Equal(inside ? 0f : 1f, t.GetPixel(x, y).A);
            }
        Assert.Equal(inDisc, t.CountAlphaBelow(0.5f));
        Assert.Equal(0f, t.GetPixel(16, 16).R);
    }

    [Fact]
    public void A_soft_hole_rises_from_clear_centre_to_opaque_rim()
    {
        var t = BlackCover();
        t.EraseCircle(16, 16, 10, softness: 1f);

        Assert.Equal(0f, t.GetPixel(16, 16).A);
        float last = -1f;
        for (int dx = 0; dx <= 10; dx++)
        {
            float a = t.GetPixel(16 + dx, 16).A;
            Assert.True(a >= last, $"alpha fell at {dx}: {a} after {last}");
            // With softness 1 alpha rises linearly over the whole radius, so at dx = 5 it is 0.5.
            // Two decimals absorb the rounding to bytes.
            Assert.Equal(dx / 10f, a, 2);
            last = a;
        }
        Assert.Equal(1f, t.GetPixel(16 + 11, 16).A);
    }

    [Fact]
    public void Overlapping_holes_keep_the_clearer_value()
    {
        var t = BlackCover();
        t.EraseCircle(16, 16, 4);
        t.EraseCircle(18, 16, 6, softness: 1f);   // its soft rim crosses the hard hole
        // This pixel is 3 from the soft centre, where that hole alone would leave 3 / 6 = 0.5. It
        // was already cleared by the hard hole and must not become more opaque.
        Assert.Equal(0f, t.GetPixel(15, 16).A);
        Assert.Equal(0f, t.GetPixel(13, 16).A);
    }

    [Fact]
    public void A_hole_at_a_corner_is_clipped()
    {
        var t = BlackCover(8);
        // Three quarters of the circle fall outside the texture. The rows y = 0 to 3 keep 4, 3, 3
        // and 1 pixels, 11 in all.
        t.EraseCircle(0, 0, 3);
        Assert.Equal(0f, t.GetPixel(0, 0).A);
        // Quarter disc of radius 3 on the grid: the points with x, y >= 0 and x² + y² <= 9.
        Assert.Equal(11, t.CountAlphaBelow(0.01f));
        Assert.Equal(11 / 64f, t.FractionAlphaBelow(0.01f), 5);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.25f, 1)]   // only the clear pixel
    [InlineData(0.5f, 1)]    // 0.5 itself is not below 0.5
    [InlineData(0.51f, 2)]
    [InlineData(1f, 2)]
    [InlineData(1.01f, 3)]   // every pixel, opaque too
    public void Counting_compares_alpha_with_the_threshold(float threshold, int expected)
    {
        // One clear, one half-transparent and one opaque pixel, so each threshold case shows which
        // of the three lie strictly below it.
        var t = new WritableTexture(3, 1);
        t.SetPixel(0, 0, Color.Clear);
        t.SetPixel(1, 0, new Color(0, 0, 0, 0.5f));
        t.SetPixel(2, 0, Color.Black);
        Assert.Equal(expected, t.CountAlphaBelow(threshold));
    }

    [Fact]
    public void A_mesh_renderer_maps_world_points_to_its_texture_pixels()
    {
        var rt = new GameRuntime();
        var mesh = rt.Scenes.ActiveScene.CreateObject("Cover").AddComponent<MeshRenderer>();
        mesh.Transform.Position = new System.Numerics.Vector3(1, 1, 0);
        mesh.size = new System.Numerics.Vector2(4, 2);
        // 128 pixels over 4 units and 64 over 2 both give 32 pixels per unit. Centred on (1, 1),
        // the mesh spans x from -1 to 3 and y from 0 to 2.
        mesh.texture = new WritableTexture(128, 64);

        Assert.True(mesh.WorldToPixel(new System.Numerics.Vector3(1, 1, 0), out int x, out int y));
        Assert.Equal((64, 32), (x, y));
        // Lies 0.01 units inside the lower left corner, 0.32 of a pixel, which falls in pixel (0,
        // 0). Row 0 is therefore at the low y end.
        Assert.True(mesh.WorldToPixel(new System.Numerics.Vector3(-0.99f, 0.01f, 0), out x, out y));
        Assert.Equal((0, 0), (x, y));
        Assert.False(mesh.WorldToPixel(new System.Numerics.Vector3(3.01f, 1, 0), out _, out _));
    }
}
