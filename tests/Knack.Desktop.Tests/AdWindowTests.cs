using Knack.Engine.Content;
using Knack.Engine.Storage;
using SkiaSharp;

namespace Knack.Desktop.Tests;

/// <summary>
/// The ad placeholders photographed in real windows from 4:3 to 21:9: the interstitial card with its close button,
/// a rewarded video counting down, and the banner over the pause panel, checked where they would go wrong. The
/// pictures of the last run stay in the test output's "screens" folder.
/// </summary>
public class AdWindowTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("knack-ad-window-").FullName;
    static readonly string Kept = Path.Combine(AppContext.BaseDirectory, "screens");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<int, int> Sizes => new() { { 1024, 768 }, { 1334, 750 }, { 2560, 1080 } };

    static string Solution(int level) =>
        string.Join('\n', File.ReadAllLines(Path.Combine(ContentFolder.FindAbove(AppContext.BaseDirectory)!.FullPath("levels"), $"level_{level}", "solution.txt"))
            .Where(l => l.Length > 0 && !l.StartsWith('#')));

    async Task<SKBitmap> Photograph(string name, string script, int width, int height, bool sixthWin = false)
    {
        var dir = Path.Combine(_dir, name);
        Directory.CreateDirectory(dir);
        // From the sixth counted win on, every win brings an interstitial.
        if (sixthWin) new Preferences(Path.Combine(dir, Preferences.FileName)).SetInt("AdSuccessLevelNum", 5);
        var scriptFile = Path.Combine(dir, "script.txt");
        await File.WriteAllTextAsync(scriptFile, script + "\n");
        Directory.CreateDirectory(Kept);
        var shot = Path.Combine(Kept, $"ad_{name}_{width}x{height}.png");
        var (code, output) = await GameProcess.RunAsync("--size", $"{width}x{height}", "--level", "1", "--script", scriptFile, "--screenshot", shot, "--data-dir", dir);
        Assert.True(code == 0, $"{name} at {width}x{height}: exit {code}\n{output}");
        return SKBitmap.Decode(shot);
    }

    static bool Cream(SKColor c) => c.Red > 245 && c.Green > 225 && c.Blue > 195;
    static bool BannerPurple(SKColor c) => c.Blue > 180 && c.Red > 70 && c.Red < 160 && c.Green < 130 && c.Blue - c.Green > 90;
    static bool ButtonBlue(SKColor c) => c.Blue > 200 && c.Blue - c.Red > 90 && c.Green > 100;
    static bool BarGold(SKColor c) => c.Red > 230 && c.Green > 180 && c.Green < 220 && c.Blue < 90;
    static bool LabelGreen(SKColor c) => c.Green > c.Red + 30 && c.Green > c.Blue + 20;

    [WindowTheory]
    [MemberData(nameof(Sizes))]
    public async Task The_placeholders_fit_every_window_and_the_banner_leaves_the_label_and_the_pause_box_free(int width, int height)
    {
        float unit = MathF.Min(width / 1334f, height / 750f);
        var shots = await Task.WhenAll(
            Photograph("interstitial", Solution(1) + "\nwait until active Btn_Next within 5\nwait 0.4\ntap Btn_Next\nwait until active Interstitial/Close within 4\nwait 0.2",
                width, height, sixthWin: true),
            Photograph("video", "wait 0.4\ntap TipsBtn\nwait 0.4\ntap GetTipsBtn\nwait 0.4\ntap AdBtn\nwait 2", width, height),
            Photograph("banner", "wait 0.4\ntap PauseBtn\nwait 0.8", width, height));
        using var card = shots[0];
        using var video = shots[1];
        using var banner = shots[2];
        int cx = width / 2;

        // The card sits whole and centred (looked for outside the corner of the close button, whose white would count).
        var face = Bounds(card, 0, 0, width - (int)(150 * unit), height, Cream);
        Assert.True(face is { } f && f.X0 > 4 && f.Y0 > 4 && f.X1 < width - 5 && f.Y1 < height - 5 && MathF.Abs((f.X0 + f.X1) / 2f - cx) < width * 0.03f,
            $"interstitial at {width}x{height}: card at {face}");
        Assert.True(Count(card, width - (int)(140 * unit), 0, width, (int)(140 * unit), ButtonBlue) > 500 * unit * unit, $"interstitial at {width}x{height}: no close button");

        // The video's bar has filled part of the way, inside the window.
        int gold = Count(video, 0, height / 2, width, height, BarGold);
        Assert.True(gold > 1000 * unit * unit && gold < 10000 * unit * unit, $"video at {width}x{height}: {gold} pixels of the bar");

        // The banner strip at the top centre; the level label and the pause box below it.
        var strip = Bounds(banner, cx - (int)(300 * unit), 0, cx + (int)(300 * unit), (int)(120 * unit), BannerPurple);
        Assert.True(strip is { } s && s.Y0 < 12 * unit && MathF.Abs((s.X0 + s.X1) / 2f - cx) < 10 * unit, $"banner at {width}x{height}: strip at {strip}");
        var label = Bounds(banner, cx - (int)(160 * unit), 0, cx + (int)(160 * unit), (int)(260 * unit), LabelGreen);
        Assert.True(label is { } l && l.Y0 > strip!.Value.Y1, $"banner at {width}x{height}: the label ({label}) is not below the strip ({strip})");
        var box = Bounds(banner, cx - (int)(300 * unit), strip!.Value.Y1 + 1, cx + (int)(300 * unit), height, Cream);   // below the strip's white words
        Assert.True(box is { } b && b.Y0 > label!.Value.Y1, $"banner at {width}x{height}: the pause box ({box}) reaches up to the label ({label})");
    }

    static int Count(SKBitmap b, int x0, int y0, int x1, int y1, Func<SKColor, bool> match)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(b.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(b.Width, x1); x++)
                if (match(b.GetPixel(x, y))) n++;
        return n;
    }

    static (int X0, int Y0, int X1, int Y1)? Bounds(SKBitmap b, int rx0, int ry0, int rx1, int ry1, Func<SKColor, bool> match)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = Math.Max(0, ry0); y < Math.Min(b.Height, ry1); y++)
            for (int x = Math.Max(0, rx0); x < Math.Min(b.Width, rx1); x++)
            {
                if (!match(b.GetPixel(x, y))) continue;
                x0 = Math.Min(x0, x); y0 = Math.Min(y0, y);
                x1 = Math.Max(x1, x); y1 = Math.Max(y1, y);
            }
        return x1 < 0 ? null : (x0, y0, x1, y1);
    }
}
