using System.Numerics;
using Knack.Engine.Content;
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
        foreach (int side in new[] { 20000, 200000 })
            File.WriteAllText(Path.Combine(_folder, "art", $"huge{side}.svg"),
                $"<svg xmlns='http://www.w3.org/2000/svg' width='{side}' height='{side}' viewBox='0 0 100 100'>" +
                "<rect width='100' height='100' fill='#ff8800'/></svg>");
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
