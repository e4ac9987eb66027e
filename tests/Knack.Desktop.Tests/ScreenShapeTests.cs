using SkiaSharp;

namespace Knack.Desktop.Tests;

/// <summary>
/// The game photographed in real windows of six shapes, from 4:3 to 21:9: the start screen, both selections,
/// a room level and an outdoor level, pause, the hint screen, the coin offer and the win screen. Each picture
/// is checked where shapes go wrong: along its edges (no band of the camera's clear colour where a background
/// must bleed, the page arrow and the tabs inside the window) and around the title and the boxes of the
/// screens over a level. The pictures of the last run stay in the test output's "screens" folder.
/// </summary>
public class ScreenShapeTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("knack-shapes-").FullName;
    static readonly string Kept = Path.Combine(AppContext.BaseDirectory, "screens");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Scripts from a fresh start, each ending on the screen it is named after.</summary>
    static readonly (string Name, string Script)[] Shots =
    [
        ("start", "wait 0.6"),
        ("selection", "wait 0.3\ntap DailyCloseBtn\ntap StartBtn\nwait 0.6"),
        ("special", "wait 0.3\ntap DailyCloseBtn\ntap CompareBtn\nwait 0.6"),
        ("room", "wait 0.3\ntap DailyCloseBtn\ntap StartBtn\nwait 0.4\ntap Level_1\nwait 0.6"),
        ("outdoors", "wait 0.3\ntap DailyCloseBtn\ntap CompareBtn\nwait 0.4\ntap Level_201\nwait 0.6"),
        ("pause", "wait 0.3\ntap DailyCloseBtn\ntap StartBtn\nwait 0.4\ntap Level_1\nwait 0.5\ntap PauseBtn\nwait 0.6"),
        ("hint", "wait 0.3\ntap DailyCloseBtn\ntap StartBtn\nwait 0.4\ntap Level_1\nwait 0.5\ntap TipsBtn\nwait 0.6"),
        ("coins", "wait 0.3\ntap DailyCloseBtn\ntap StartBtn\nwait 0.4\ntap Level_1\nwait 0.5\ntap TipsBtn\nwait 0.5\ntap GetTipsBtn\nwait 0.6"),
        ("win", "wait 0.3\ntap DailyCloseBtn\ntap StartBtn\nwait 0.4\ntap Level_1\nwait 0.5\ntap Door\nwait until active Btn_Next within 5\nwait 0.6"),
    ];

    public static TheoryData<int, int> Sizes => new() { { 800, 600 }, { 1024, 768 }, { 1334, 750 }, { 1920, 1080 }, { 2340, 1080 }, { 2560, 1080 } };

    [WindowTheory]
    [MemberData(nameof(Sizes))]
    public async Task Every_screen_fits_the_window_and_backgrounds_reach_its_edges(int width, int height)
    {
        var shots = await Task.WhenAll(Shots.Select(s => Photograph(s.Name, s.Script, width, height)));
        var pictures = Shots.Select(s => s.Name).Zip(shots).ToDictionary(p => p.First, p => p.Second);
        try
        {
            // One canvas unit of the 1334 x 750 layout in pixels: the layout fits the window whole.
            float unit = MathF.Min(width / 1334f, height / 750f);
            foreach (var name in new[] { "start", "selection", "special", "room", "outdoors" })
                NoClearColourAtTheEdges(name, pictures[name]);
            ArrowAndTabsInside(pictures["selection"]);
            foreach (var name in new[] { "room", "outdoors" }) TitlePlateInSight(name, pictures[name], unit);
            foreach (var name in new[] { "pause", "hint", "coins", "win" }) BoxInsideAndCentred(name, pictures[name]);
            RibbonBelowTheTitle(pictures["win"], unit);
        }
        finally
        {
            foreach (var b in pictures.Values) b.Dispose();
        }
    }

    async Task<SKBitmap> Photograph(string name, string script, int width, int height)
    {
        var dir = Path.Combine(_dir, name);
        Directory.CreateDirectory(dir);
        var scriptFile = Path.Combine(dir, "script.txt");
        await File.WriteAllTextAsync(scriptFile, script + "\n");
        Directory.CreateDirectory(Kept);
        var shot = Path.Combine(Kept, $"{name}_{width}x{height}.png");
        var (code, output) = await GameProcess.RunAsync("--size", $"{width}x{height}", "--script", scriptFile, "--screenshot", shot, "--data-dir", dir);
        Assert.True(code == 0, $"{name} at {width}x{height}: exit {code}\n{output}");
        var bitmap = SKBitmap.Decode(shot);
        Assert.Equal((width, height), (bitmap.Width, bitmap.Height));
        return bitmap;
    }

    /// <summary>The main camera's clear colour, #8CC2F2: it shows only where nothing is drawn.</summary>
    static bool ClearColour(SKColor c) => Near(c.Red, 0x8C, 6) && Near(c.Green, 0xC2, 6) && Near(c.Blue, 0xF2, 6);

    /// <summary>The blue of the round buttons and of the tabs; the selection's greens, creams and greys are not.</summary>
    static bool Blue(SKColor c) => c.Blue - c.Red > 50 && c.Blue >= c.Green;

    /// <summary>A tab, blue or (the chosen one) rimmed in the panels' gold, #E9B872.</summary>
    static bool Tab(SKColor c) => Blue(c) || (Near(c.Red, 0xE9, 14) && Near(c.Green, 0xB8, 14) && Near(c.Blue, 0x72, 14));

    /// <summary>The face of a screen's box (and the white words and icons on it), bright over the shaded level.</summary>
    static bool BrightCream(SKColor c) => c.Red > 245 && c.Green > 225 && c.Blue > 195;

    /// <summary>The title plate's cream; the room's wall is yellower and the sky bluer.</summary>
    static bool PlateCream(SKColor c) => c.Red > 235 && c.Green > 230 && c.Blue > 215;

    static bool RibbonRed(SKColor c) => c.Red > 200 && c.Green < 120 && c.Blue < 110;

    static bool Near(byte v, int target, int tolerance) => Math.Abs(v - target) <= tolerance;

    const int Edge = 3;

    static void NoClearColourAtTheEdges(string name, SKBitmap b)
    {
        var (w, h) = (b.Width, b.Height);
        foreach (var (side, x0, y0, x1, y1) in new[]
                 { ("left", 0, 0, Edge, h), ("right", w - Edge, 0, w, h), ("top", 0, 0, w, Edge), ("bottom", 0, h - Edge, w, h) })
        {
            int n = Count(b, x0, y0, x1, y1, ClearColour);
            Assert.True(n == 0, $"{name} at {w}x{h}: {n} pixels of the clear colour along the {side} edge");
        }
    }

    static void ArrowAndTabsInside(SKBitmap b)
    {
        var (w, h) = (b.Width, b.Height);
        // The row of tabs stands in the bottom 15%, below the page at every shape; the arrow is beside the page.
        int row = h * 85 / 100;
        Assert.True(Count(b, w * 3 / 4, h / 4, w, h * 3 / 4, Blue) > 100, $"selection at {w}x{h}: no page arrow at the right");
        Assert.True(Count(b, 0, row, w, h, Tab) > 100, $"selection at {w}x{h}: no tabs at the bottom");
        Assert.True(Count(b, w - Edge, 0, w, h, Blue) == 0, $"selection at {w}x{h}: the page arrow or a tab is cut by the right edge");
        Assert.True(Count(b, 0, row, Edge, h, Tab) == 0, $"selection at {w}x{h}: a tab is cut by the left edge");
        Assert.True(Count(b, 0, h - Edge, w, h, Tab) == 0, $"selection at {w}x{h}: the tabs are cut by the bottom edge");
    }

    /// <summary>The plate sits 112 to 172 units below the top, centred, at least 60 units wider than its words.</summary>
    static void TitlePlateInSight(string name, SKBitmap b, float unit)
    {
        int top = (int)(112 * unit), bottom = (int)(172 * unit), half = (int)(300 * unit);
        int cx = b.Width / 2;
        int cream = Count(b, cx - half, top, cx + half, bottom, PlateCream);
        int least = (int)(2 * 30 * 40 * unit * unit);
        Assert.True(cream > least, $"{name} at {b.Width}x{b.Height}: the title plate shows {cream} cream pixels, fewer than {least}");
    }

    static void BoxInsideAndCentred(string name, SKBitmap b)
    {
        var (w, h) = (b.Width, b.Height);
        var box = Bounds(b, BrightCream);
        Assert.True(box != null, $"{name} at {w}x{h}: no box on the screen");
        var (x0, y0, x1, y1) = box.Value;
        Assert.True(x0 >= 4 && y0 >= 4 && x1 <= w - 5 && y1 <= h - 5, $"{name} at {w}x{h}: the box ({x0},{y0})..({x1},{y1}) touches the window's edge");
        float off = MathF.Abs((x0 + x1) / 2f - w / 2f);
        Assert.True(off < w * 0.03f, $"{name} at {w}x{h}: the box is {off} px off the middle");
    }

    /// <summary>No ribbon red from the top of the window down to the title plate's lower edge, 172 units below the top.</summary>
    static void RibbonBelowTheTitle(SKBitmap b, float unit)
    {
        int bottom = (int)(174 * unit), half = (int)(320 * unit), cx = b.Width / 2;
        int red = Count(b, cx - half, 0, cx + half, bottom, RibbonRed);
        Assert.True(red == 0, $"win at {b.Width}x{b.Height}: {red} pixels of the ribbon lie over the title");
        Assert.True(Count(b, cx - half, bottom, cx + half, b.Height, RibbonRed) > 100, $"win at {b.Width}x{b.Height}: no ribbon below the title");
    }

    static int Count(SKBitmap b, int x0, int y0, int x1, int y1, Func<SKColor, bool> match)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(b.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(b.Width, x1); x++)
                if (match(b.GetPixel(x, y))) n++;
        return n;
    }

    static (int X0, int Y0, int X1, int Y1)? Bounds(SKBitmap b, Func<SKColor, bool> match)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = 0; y < b.Height; y++)
            for (int x = 0; x < b.Width; x++)
            {
                if (!match(b.GetPixel(x, y))) continue;
                x0 = Math.Min(x0, x); y0 = Math.Min(y0, y);
                x1 = Math.Max(x1, x); y1 = Math.Max(y1, y);
            }
        return x1 < 0 ? null : (x0, y0, x1, y1);
    }
}
