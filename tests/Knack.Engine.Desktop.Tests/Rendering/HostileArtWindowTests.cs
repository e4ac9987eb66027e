using System.Numerics;
using Knack.Engine.Content;
using Knack.Engine.Desktop.Hosting;
using Knack.Engine.Desktop.Tests.Art;
using Knack.Engine.Rendering;
using SkiaSharp;

namespace Knack.Engine.Desktop.Tests.Rendering;

/// <summary>
/// The hostile art files drawn as sprites in a real window, through the rasteriser and cache the window makes for
/// itself: references into the content folder are drawn, the rest are not followed and no socket is opened.
/// The camera shows 30 x 15 world units in 600 x 300 pixels, twenty pixels a unit, on black.
/// </summary>
[Collection(MonoGameCollection.Name)]
public sealed class HostileArtWindowTests : IDisposable
{
    const int W = 600, H = 300, Columns = 10, Rows = 3;
    const float Side = 2.5f, Cell = 30f / Columns;

    readonly HostileArt _art = new();
    readonly GameRuntime _rt = new();

    public void Dispose() => _art.Dispose();

    [WindowFact]
    public void Only_references_into_the_content_folder_are_drawn_and_no_socket_is_opened()
    {
        string[] names = [.. HostileArt.RefusedNames, .. HostileArt.FollowedNames, .. HostileArt.HugeNames, .. HostileArt.BrokenNames, HostileArt.LinkedOut];
        // A file past the grid would be looked for outside the picture, where anything may be read.
        Assert.True(names.Length <= Columns * Rows, $"{names.Length} files for {Columns * Rows} cells");
        var camera = _rt.Scenes.ActiveScene.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0, 0, -10);
        var cam = camera.AddComponent<Camera>();
        cam.orthographicSize = 7.5f;
        cam.backgroundColor = new Color(0, 0, 0, 1);
        var centres = new Vector2[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            centres[i] = new Vector2(-15f + Cell * (i % Columns + 0.5f), 5f - 5f * (i / Columns));
            var o = _rt.Scenes.ActiveScene.CreateObject(names[i]);
            o.Transform.Position = new Vector3(centres[i], 0);
            o.Transform.LocalScale = new Vector3(Side, Side, 1);
            // Made by hand: the linked-out file would not even pass the resolver.
            o.AddComponent<SpriteRenderer>().sprite = new Sprite(HostileArt.ContentPath(names[i]), new Vector2(100, 100));
        }

        var shot = Path.Combine(_art.ContentRoot, "shot.png");
        int frames = 0;
        using var log = new LogCapture();
        var host = KeptWindows.Keep(new WindowHost(_rt, new ContentFolder(_art.ContentRoot),
            new WindowOptions(W, H, SizeGiven: true, ScreenshotFile: shot)) { StopWhen = () => ++frames >= 5 });
        host.Run();

        Assert.Equal(0, _art.Trap.Connections);
        using var image = SKBitmap.Decode(shot);
        SKColor At(Vector2 world) => image.GetPixel((int)((world.X + 15f) * 20f), (int)((7.5f - world.Y) * 20f));
        for (int i = 0; i < names.Length; i++)
        {
            var top = At(centres[i] + new Vector2(0, Side / 4));
            var bottom = At(centres[i] - new Vector2(0, Side / 4));
            bool followed = HostileArt.FollowedNames.Contains(names[i]) || HostileArt.HugeNames.Contains(names[i]);
            bool unread = names[i] == HostileArt.LinkedOut || HostileArt.BrokenNames.Contains(names[i]);
            if (unread) Assert.True(Dark(top) && Dark(bottom), $"{names[i]} was drawn: {top}, {bottom}");
            else
            {
                Assert.True(top.Green > 200 && top.Red < 50, $"{names[i]}: its own green is missing, {top}");
                if (followed) Assert.True(bottom.Blue > 200 && bottom.Red < 50, $"{names[i]}: the content folder's blue is missing, {bottom}");
                else Assert.True(Dark(bottom), $"{names[i]}: something was drawn for the reference, {bottom}");
            }
        }

        var warnings = log.TextsAt(LogLevel.Warning);
        foreach (var name in HostileArt.RefusedNames)
            Assert.Single(warnings, w => w.StartsWith(_art.ArtPath(name) + ": references outside", StringComparison.Ordinal));
        var errors = log.TextsAt(LogLevel.Error);
        Assert.Single(errors, e => e.Contains(HostileArt.LinkedOut) && e.Contains("leads outside the content folder"));
        foreach (var name in HostileArt.BrokenNames)
            Assert.Single(errors, e => e.StartsWith(HostileArt.ContentPath(name) + ": cannot draw it", StringComparison.Ordinal) && e.Contains("is not valid SVG"));
    }

    static bool Dark(SKColor c) => c.Red < 30 && c.Green < 30 && c.Blue < 30;
}
