/*
 * Each test builds a scene in the shared runtime, runs a real window for a few frames until
 * StopWhen closes it, then decodes the screenshot the host wrote and compares single pixels with
 * expected colours. The first puts the renderer kinds side by side under a half-black fade; the
 * second stacks sprites behind and in front of a masked cover. Places are chosen so that nothing
 * overlaps by accident, so moving an object means moving its probe points too.
 */
using System.Numerics;
using Knack.Engine.Content;
using Knack.Engine.Desktop.Hosting;
using Knack.Engine.Rendering;
using SkiaSharp;

namespace Knack.Engine.Desktop.Tests.Rendering;

/// <summary>
/// Opens a 200x100 window on a scene with one of each renderer at known places, saves a screenshot and
/// reads pixels back. The camera shows 20 x 10 world units, so one unit is ten pixels and the world origin
/// is the window's centre.
/// </summary>
[Collection(MonoGameCollection.Name)]
public sealed class WindowRenderTests : IDisposable
{
    /// <summary>
    /// World (x, y) lands at pixel (100 + 10x, 50 + 10y), counted from the bottom left: the sprite
    /// at (-7, 0) is centred on (30, 50).
    /// </summary>
    const int W = 200, H = 100;
    static readonly Color Sky = new(0f, 0f, 1f, 1f);

    readonly string _folder = Path.Combine(Path.GetTempPath(), "knack-window-" + Guid.NewGuid().ToString("N"));
    readonly GameRuntime _rt = new();

    public WindowRenderTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "art"));
        File.WriteAllText(Path.Combine(_folder, "art", "square.svg"),
            "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100\" height=\"100\" viewBox=\"0 0 100 100\">" +
            "<rect width=\"100\" height=\"100\" fill=\"#ffffff\"/></svg>");
    }

    public void Dispose()
    {
        // A folder that cannot be deleted for an IOException is left behind, so that cleanup does
        // not fail a test that passed.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Puts the object at z 0, in the plane of the picture; the camera is moved back to z -10
    /// afterwards so that it looks at that plane from a distance.
    /// </summary>
    SceneObject Obj(string name, float x, float y)
    {
        var o = _rt.Scenes.ActiveScene.CreateObject(name);
        o.Transform.Position = new Vector3(x, y, 0);
        return o;
    }

    [WindowFact]
    public void Every_renderer_kind_shows_where_it_should_and_the_fade_darkens_all_of_it()
    {
        var content = new ContentFolder(_folder);
        var square = new SpriteResolver(content).Get("art/square.svg");   // one world unit

        var camObj = Obj("Camera", 0, 0);
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.backgroundColor = Sky;

        var sprite = Obj("Sprite", -7, 0).AddComponent<SpriteRenderer>();     // pixels 20..40 x 40..60
        sprite.sprite = square;
        sprite.color = Color.Red;
        sprite.Transform.LocalScale = new Vector3(2, 2, 1);

        var line = Obj("Line", 0, 0).AddComponent<LineRenderer>();             // x 65..75, y 20..80
        line.SetPositions([new Vector3(-3, -3, 0), new Vector3(-3, 3, 0)]);
        line.Width = 1f;
        line.Color = Color.Green;

        var cover = Obj("Cover", 3, 0).AddComponent<MeshRenderer>();           // 110..150 x 30..70
        cover.size = new Vector2(4, 4);
        cover.texture = new WritableTexture(64, 64);
        cover.texture.Fill(new Color(1, 1, 0, 1));
        // The 64 texels span 4 units, or 40 pixels, so a radius of 16 texels is 10 pixels on
        // screen. The probe at (115, 35) lies about 21 pixels from the centre and still hits the
        // cover.
        cover.texture.EraseCircle(32, 32, 16);                                 // a 10 px hole at (130, 50)
        cover.texture.Apply();

        var masked = Obj("Masked", 7, 0).AddComponent<SpriteRenderer>();       // 160..180 x 40..60 ...
        masked.sprite = square;
        masked.Transform.LocalScale = new Vector3(2, 2, 1);
        masked.maskInteraction = MaskInteraction.VisibleInsideMask;
        Obj("Mask", 7.5f, 0.5f).AddComponent<SpriteMask>().sprite = square;    // ... shown only in 170..180 x 50..60

        var cut = Obj("Cut", -7, -3.5f).AddComponent<SpriteRenderer>();        // 20..40 x 5..25 but for ...
        cut.sprite = square;
        cut.color = new Color(1, 0, 1, 1);
        cut.Transform.LocalScale = new Vector3(2, 2, 1);
        cut.maskInteraction = MaskInteraction.VisibleOutsideMask;
        Obj("Notch", -6.5f, -3f).AddComponent<SpriteMask>().sprite = square;   // ... 30..40 x 15..25

        var fx = Obj("Sparks", 0, 3).AddComponent<ParticleEmitter>();          // a 10 px cyan square at (100, 80)
        fx.rateOverTime = 30;
        // With no speed and a lifetime far beyond ten frames, the particles stay where they were
        // emitted, so one fixed pixel can be checked. Emit puts three there at once instead of
        // waiting for the rate.
        fx.startSpeed = Vector2.Zero;
        fx.startSize = new Vector2(1, 1);
        fx.startLifetime = new Vector2(100, 100);
        fx.startColor = fx.endColor = new Color(0, 1, 1, 1);
        fx.Emit(3);

        var fade = Obj("Fade", 0, 0).AddComponent<ScreenFade>();
        // Half-opaque black halves what is beneath it: 255 becomes about 128 and 0 stays 0, which
        // is why the expected colours below use only those two values.
        fade.color = new Color(0, 0, 0, 0.5f);

        var shot = Path.Combine(_folder, "shot.png");
        int frames = 0;
        // The condition counts its own evaluations and ends the run at the tenth, so it must have
        // no other caller.
        var host = KeptWindows.Keep(new WindowHost(_rt, content, new WindowOptions(W, H, SizeGiven: true, ScreenshotFile: shot))
               { StopWhen = () => ++frames >= 10 });
        // Keep every path busy each frame: the cover is repainted and uploaded, the line rewritten.
        host.BeforeStep += () =>
        {
            // Fill paints over the hole, so the circle has to be erased again before Apply. The
            // values match those set up above, which keeps the picture the same whichever frame is
            // captured.
            cover.texture.Fill(new Color(1, 1, 0, 1));
            cover.texture.EraseCircle(32, 32, 16);
            cover.texture.Apply();
            line.SetPosition(1, new Vector3(-3, 3, 0));
        };
        host.Run();

        using var image = SKBitmap.Decode(shot);
        Assert.Equal((W, H), (image.Width, image.Height));
        // Image rows count from the top and the expected places from the bottom, so y 80 is read
        // from row 19.
        SKColor At(int x, int yFromBottom) => image.GetPixel(x, H - 1 - yFromBottom);
        void Expect(string what, int x, int y, byte r, byte g, byte b)
        {
            var c = At(x, y);
            Assert.True(Math.Abs(c.Red - r) <= 8 && Math.Abs(c.Green - g) <= 8 && Math.Abs(c.Blue - b) <= 8,
                $"{what} at ({x}, {y}): got {c}, wanted ({r}, {g}, {b})");
        }

        // Everything sits under a half-black fade, so full channels read about 128.
        Expect("sky", 5, 5, 0, 0, 128);
        Expect("sprite", 30, 50, 128, 0, 0);
        Expect("line", 70, 50, 0, 128, 0);
        // The line stops at y 80, so sky five pixels higher shows that it is not drawn too long.
        Expect("line end", 70, 85, 0, 0, 128);
        Expect("cover", 115, 35, 128, 128, 0);
        Expect("hole in the cover", 130, 50, 0, 0, 128);
        Expect("masked sprite inside the mask", 175, 55, 128, 128, 128);
        Expect("masked sprite outside the mask", 165, 45, 0, 0, 128);
        Expect("outside-masked sprite", 25, 10, 128, 0, 128);
        Expect("outside-masked sprite under a mask", 35, 20, 0, 0, 128);
        Expect("particle", 100, 80, 0, 128, 128);
    }

    [WindowFact]
    public void A_cover_with_art_shows_the_art_where_its_mask_is_opaque_and_what_lies_behind_where_it_is_clear()
    {
        // Only a view box is given, with no width or height. Stretched over the 20-unit cover, the
        // colours meet at x 100.
        File.WriteAllText(Path.Combine(_folder, "art", "halves.svg"),
            "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 100 100\">" +
            "<rect width=\"50\" height=\"100\" fill=\"#ff0000\"/><rect x=\"50\" width=\"50\" height=\"100\" fill=\"#00ff00\"/></svg>");
        var content = new ContentFolder(_folder);
        var resolver = new SpriteResolver(content);

        var camObj = Obj("Camera", 0, 0);
        camObj.Transform.Position = new Vector3(0, 0, -10);
        camObj.AddComponent<Camera>().backgroundColor = Sky;

        var behind = Obj("Behind", -5, 0).AddComponent<SpriteRenderer>();    // white, 40..60 x 40..60, under the cover
        behind.sprite = resolver.Get("art/square.svg");
        behind.Transform.LocalScale = new Vector3(2, 2, 1);

        var cover = Obj("Cover", 0, 0).AddComponent<MeshRenderer>();          // the whole window: red left, green right
        cover.size = new Vector2(20, 10);
        cover.sprite = resolver.Get("art/halves.svg");
        // The cover goes over the white sprite, which keeps its default order, and under the front
        // one at 2; the probes rely on this stacking.
        cover.sortingOrder = 1;
        cover.texture = new WritableTexture(20, 10);                          // a mask pixel a world unit
        // Only the mask's alpha should matter here: the fill is black, yet the checks expect the
        // art's red and green wherever it is opaque.
        cover.texture.Fill(new Color(0, 0, 0, 1));
        // Mask pixel (5, 5) covers 50..60 both ways, inside the white sprite, while (15, 5) has
        // only sky behind it. The two holes thus tell a sprite showing through from the background
        // showing through.
        cover.texture.EraseCircle(5, 5, 1);                                   // clear around (55, 55) ...
        cover.texture.EraseCircle(15, 5, 1);                                  // ... and around (155, 55)
        cover.texture.Apply();

        var front = Obj("Front", 7, -3).AddComponent<SpriteRenderer>();      // white, 160..180 x 10..30, over the cover
        front.sprite = resolver.Get("art/square.svg");
        front.Transform.LocalScale = new Vector3(2, 2, 1);
        front.sortingOrder = 2;

        var shot = Path.Combine(_folder, "cover.png");
        int frames = 0;
        var host = KeptWindows.Keep(new WindowHost(_rt, content, new WindowOptions(W, H, SizeGiven: true, ScreenshotFile: shot))
               { StopWhen = () => ++frames >= 5 });
        host.Run();

        using var image = SKBitmap.Decode(shot);
        void Expect(string what, int x, int y, byte r, byte g, byte b)
        {
            var c = image.GetPixel(x, H - 1 - y);
            // There is no fade in this scene, so colours are compared at full strength, within 12
            // a channel.
            Assert.True(Math.Abs(c.Red - r) <= 12 && Math.Abs(c.Green - g) <= 12 && Math.Abs(c.Blue - b) <= 12,
                $"{what} at ({x}, {y}): got {c}, wanted ({r}, {g}, {b})");
        }
        Expect("the art's left half", 20, 80, 255, 0, 0);
        Expect("the art's right half", 120, 20, 0, 255, 0);
        Expect("what lies behind, through the hole", 55, 55, 255, 255, 255);
        Expect("the sky, through the other hole", 155, 55, 0, 0, 255);
        Expect("a sprite drawn over the cover", 170, 20, 255, 255, 255);
        // (42, 42) is within the white sprite but falls in mask pixel (4, 4), diagonally next to
        // the erased centre and about 1.4 away, beyond the radius of 1. Red here shows that the
        // hole does not spread and that the cover hides the sprite.
        Expect("the art over the sprite behind it, beside the hole", 42, 42, 255, 0, 0);
    }
}
