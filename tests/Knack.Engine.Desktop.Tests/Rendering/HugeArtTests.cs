using System.Numerics;
using Knack.Engine.Content;
using Knack.Engine.Desktop.Art;
using Knack.Engine.Desktop.Tests.Art;
using Knack.Engine.Desktop.Hosting;
using Knack.Engine.Desktop.Rendering;
using Knack.Engine.Rendering;
using Knack.Engine.UI;

namespace Knack.Engine.Desktop.Tests.Rendering;

/// <summary>Art that declares itself enormous costs what it is drawn at, not what it claims.</summary>
[Collection(MonoGameCollection.Name)]
public sealed class HugeArtTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "knack-huge-" + Guid.NewGuid().ToString("N"));

    public HugeArtTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "art"));
        // Without a view box the declared size is the art's own: this one really is 200000 pixels square.
        File.WriteAllText(Path.Combine(_folder, "art", "huge200000.svg"),
            "<svg xmlns='http://www.w3.org/2000/svg' width='200000' height='200000'><rect width='200000' height='200000' fill='#ff8800'/></svg>");
        foreach (var (name, declared) in Declared)
            File.WriteAllText(Path.Combine(_folder, "art", name + ".svg"),
                $"<svg xmlns='http://www.w3.org/2000/svg' {declared} viewBox='0 0 160 90'>" +
                "<rect width='80' height='90' fill='#ff0000'/><rect x='80' width='80' height='90' fill='#0000ff'/></svg>");
    }

    // A wide picture, left half red and right half blue, with the sizes a file may declare beside its view box.
    static readonly (string Name, string Declared)[] Declared =
    [
        ("plain", ""),
        ("same", "width='160' height='90'"),
        ("square20000", "width='20000' height='20000'"),
        ("square200000", "width='200000px' height='200000px'"),
        ("wide200000", "width='200000' height='112500'"),
        ("percent", "width='100%' height='100%'"),
    ];

    public static TheoryData<string> DeclaredCases => [.. Declared.Select(d => d.Name)];

    [Theory]
    [MemberData(nameof(DeclaredCases))]
    public void Art_with_a_view_box_is_as_big_as_its_view_box_whatever_it_declares(string name)
    {
        var path = $"art/{name}.svg";
        Assert.Equal(new Vector2(160, 90), new SpriteResolver(new ContentFolder(_folder)).Get(path).Size);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var image = new RasterCache(contentRoot: _folder).Get(Path.Combine(_folder, path), 160, 0);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((160, 90), (image.Width, image.Height));             // its own shape, not the declared square
        Assert.Equal(ArtFiles.Rgba(255, 0, 0, 255), image.GetPixel(4, 45));   // and edge to edge, not boxed in it
        Assert.Equal(ArtFiles.Rgba(0, 0, 255, 255), image.GetPixel(155, 45));
        Assert.True(allocated < 16 << 20, $"{allocated} bytes for a 160 x 90 raster");   // loose: one 8192² raster is 256 MB
        var natural = SvgRasterizer.RasterizeFile(Path.Combine(_folder, path), 0, 0);
        Assert.Equal((160, 90), (natural.Width, natural.Height));          // its natural size is its view box too
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(20000f, 20000f, 240f, 100f, 240f, 100f)]     // declared huge: no more than the element it fills
    [InlineData(200000f, 200000f, 240f, 100f, 240f, 100f)]
    [InlineData(240f, 100f, 480f, 200f, 240f, 100f)]         // drawn larger than it is: its own art pixels, as before
    [InlineData(400f, 300f, 560f, 200f, 400f, 200f)]
    public void A_bordered_sprite_is_rasterised_at_no_more_than_its_element_needs(float w, float h, float drawnW, float drawnH, float wantW, float wantH)
    {
        var rt = new GameRuntime();
        var screen = ScreenInfo.For(rt);
        screen.Resize(1334, 750);
        var sprite = new Sprite("art/panel.svg", new Vector2(w, h), border: new Vector4(40, 40, 40, 40));
        var item = new UIDrawItem { Kind = UIDrawKind.Mesh, Sprite = sprite, Bounds = new UIRect(100, 100, 100 + drawnW, 100 + drawnH) };

        Assert.Equal(new Vector2(wantW, wantH), UiDrawer.RasterSize(sprite, item, screen));
    }

    [WindowFact]
    public void A_sprite_drawn_past_the_largest_raster_is_rasterised_once_not_every_frame()
    {
        var rt = new GameRuntime();
        var content = new ContentFolder(_folder);
        var camera = rt.Scenes.ActiveScene.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
        var huge = rt.Scenes.ActiveScene.CreateObject("Huge");
        huge.AddComponent<SpriteRenderer>().sprite = new SpriteResolver(content).Get("art/huge200000.svg");

        SpriteTextures? sprites = null;
        int frames = 0;
        var host = KeptWindows.Keep(new WindowHost(rt, content, new WindowOptions(200, 100, SizeGiven: true)) { StopWhen = () => ++frames >= 6 });
        host.BeforeStep += () => sprites = host.Sprites;
        host.Run();

        Assert.Equal(1, sprites!.RasterCount);
    }
}
