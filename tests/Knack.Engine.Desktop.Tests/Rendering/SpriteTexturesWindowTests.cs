using System.Numerics;
using Knack.Engine.Content;
using Knack.Engine.Desktop.Hosting;
using Knack.Engine.Desktop.Rendering;
using Knack.Engine.Rendering;
using SkiaSharp;

namespace Knack.Engine.Desktop.Tests.Rendering;

/// <summary>
/// Shows large sprites one after another in a real window, so that each needs an atlas page of its own,
/// and checks that the pages stay within their budget and that art whose page was reused comes back.
/// </summary>
[Collection(MonoGameCollection.Name)]
public sealed class SpriteTexturesWindowTests : IDisposable
{
    const int W = 200, H = 100;
    // Drawn 600 pixels wide, each fills most of a page: one sprite per page.
    const float Side = 60f;
    static readonly string[] Colours = ["#ff0000", "#00ff00", "#0000ff", "#ffff00", "#ff00ff", "#00ffff"];

    readonly string _folder = Path.Combine(Path.GetTempPath(), "knack-pages-" + Guid.NewGuid().ToString("N"));
    readonly GameRuntime _rt = new();

    public SpriteTexturesWindowTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "art"));
        for (int i = 0; i < Colours.Length; i++)
            File.WriteAllText(Path.Combine(_folder, "art", $"square{i}.svg"),
                "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100\" height=\"100\" viewBox=\"0 0 100 100\">" +
                $"<rect width=\"100\" height=\"100\" fill=\"{Colours[i]}\"/></svg>");
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void Pages_stay_within_budget_and_art_on_a_reused_page_is_read_again()
    {
        var content = new ContentFolder(_folder);
        var resolver = new SpriteResolver(content);
        var camObj = _rt.Scenes.ActiveScene.CreateObject("Camera");
        camObj.Transform.Position = new Vector3(0, 0, -10);
        camObj.AddComponent<Camera>();

        var renderers = new List<SpriteRenderer>();
        for (int i = 0; i < Colours.Length; i++)
        {
            var o = _rt.Scenes.ActiveScene.CreateObject("Square" + i);
            o.Transform.LocalScale = new Vector3(Side, Side, 1);
            var r = o.AddComponent<SpriteRenderer>();
            r.sprite = resolver.Get($"art/square{i}.svg");
            renderers.Add(r);
            o.SetActive(false);
        }

        // Two drawn frames for each square in turn, then the first one again: its page went to a later square.
        // Frames are counted as drawn, since a slow window may run two updates before it draws.
        var order = Enumerable.Range(0, Colours.Length).Append(0).ToList();
        var shot = Path.Combine(_folder, "shot.png");
        SpriteTextures? sprites = null;
        var pagesSeen = new List<int>();
        var host = KeptWindows.Keep(new WindowHost(_rt, content, new WindowOptions(W, H, SizeGiven: true, ScreenshotFile: shot)));
        host.StopWhen = () => host.Stats.Frames >= order.Count * 2 - 1;
        host.BeforeStep += () =>
        {
            int shown = order[Math.Min((int)host.Stats.Frames / 2, order.Count - 1)];
            for (int i = 0; i < renderers.Count; i++) renderers[i].SceneObject.SetActive(i == shown);
            sprites = host.Sprites;
            if (sprites != null) pagesSeen.Add(sprites.PageCount);
        };
        host.Run();

        Assert.NotNull(sprites);
        Assert.Equal(SpriteTextures.PageBudget, pagesSeen.Max());
        Assert.Equal(Colours.Length + 1 - SpriteTextures.PageBudget, sprites!.PagesReused);
        Assert.Equal(Colours.Length + 1, sprites.RasterCount);

        using var image = SKBitmap.Decode(shot);
        var centre = image.GetPixel(W / 2, H / 2);
        Assert.True(centre.Red > 240 && centre.Green < 15 && centre.Blue < 15, $"the first square should be back in red, got {centre}");
    }

    [WindowFact]
    public void Art_first_drawn_in_the_closing_frame_is_in_its_screenshot()
    {
        var content = new ContentFolder(_folder);
        var resolver = new SpriteResolver(content);
        var camObj = _rt.Scenes.ActiveScene.CreateObject("Camera");
        camObj.Transform.Position = new Vector3(0, 0, -10);
        camObj.AddComponent<Camera>();
        var square = _rt.Scenes.ActiveScene.CreateObject("Square");
        square.Transform.LocalScale = new Vector3(Side, Side, 1);
        square.AddComponent<SpriteRenderer>().sprite = resolver.Get("art/square2.svg");
        square.SetActive(false);

        // Frames after the first load art in the background; the one that closes the window waits for it.
        const int last = 6;
        var shot = Path.Combine(_folder, "last.png");
        var host = KeptWindows.Keep(new WindowHost(_rt, content, new WindowOptions(W, H, SizeGiven: true, ScreenshotFile: shot, BackgroundArt: true)));
        host.BeforeStep += () => square.SetActive(host.Stats.Frames >= last);
        host.StopWhen = () => host.Stats.Frames >= last;
        host.Run();

        Assert.Equal(0, host.Sprites!.Loading);
        using var image = SKBitmap.Decode(shot);
        var centre = image.GetPixel(W / 2, H / 2);
        Assert.True(centre.Blue > 240 && centre.Red < 15 && centre.Green < 15, $"the square should be drawn in blue, got {centre}");
    }
}
