/*
 * Reads the whole CSV into memory, reduces it to one bar per pixel column, writes the PNG and then
 * prints statistics to the console. Run does this in that order, so a malformed row or an empty
 * file stops it before the PNG is created. The chart shows one CPU bar per column while the
 * printed figures use every row, and both rank frames through Cpu.
 */
using System.Globalization;
using SkiaSharp;

namespace Knack.Bench;

/// <summary>
/// `plot CSV PNG [title]`: draws a `--frame-times` file as a PNG, one column per frame (update and render stacked, the
/// present behind them in light grey) against the 8 ms and 16.7 ms lines, and prints the frames over each line and the worst ten. The counts
/// are of CPU time (update + render): with vsync on, the present includes waiting for the display.
/// </summary>
public static class FramePlot
{
    const int Width = 1800, Height = 600, Left = 60, Bottom = 40, Top = 30;
    const float MaxMs = 40f;

    public static void Run(string csv, string png, string title)
    {
        var rows = new List<(long frame, float update, float render, float present)>();
        // Skip(1) drops the header row. A blank line or a row with fewer than four fields throws;
        // further fields are ignored.
        foreach (var line in File.ReadLines(csv).Skip(1))
        {
            var p = line.Split(',');
            rows.Add((long.Parse(p[0], CultureInfo.InvariantCulture), float.Parse(p[1], CultureInfo.InvariantCulture),
                float.Parse(p[2], CultureInfo.InvariantCulture), float.Parse(p[3], CultureInfo.InvariantCulture)));
        }
        if (rows.Count == 0) throw new InvalidDataException(csv + " has no frames");

        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.White);
        // 1800 - 60 - 10 = 1730 by 600 - 40 - 30 = 530 pixels; the 10 is the right margin.
        float plotW = Width - Left - 10, plotH = Height - Bottom - Top;
        // Pixel rows grow downwards, so 0 ms lands on 570, 8 ms on 570 - 0.2 * 530 = 464, and 40
        // ms or more on 30.
        float Y(float ms) => Top + plotH - Math.Min(ms, MaxMs) / MaxMs * plotH;
        using var update = new SKPaint { Color = new SKColor(60, 120, 220), StrokeWidth = 1 };
        using var render = new SKPaint { Color = new SKColor(230, 140, 40), StrokeWidth = 1 };
        using var present = new SKPaint { Color = new SKColor(215, 215, 215), StrokeWidth = 1 };
        using var grid = new SKPaint { Color = new SKColor(200, 0, 0), StrokeWidth = 1, IsAntialias = true };
        using var axis = new SKPaint { Color = SKColors.Black, StrokeWidth = 1 };
        using var font = new SKFont(SKTypeface.Default, 14);

        // Many frames per pixel column: each column shows its worst frame, so no hitch is averaged away.
        int columns = (int)plotW;
        for (int c = 0; c < columns; c++)
        {
            // Half-open range of rows for this column: with 17300 frames, column 5 takes rows 50
            // to 59. The long cast keeps the product from overflowing on long recordings.
            int from = (int)((long)c * rows.Count / columns), to = (int)((long)(c + 1) * rows.Count / columns);
            // With fewer frames than columns a range can be empty; widening it repeats a frame, so
            // 865 frames fill two columns each.
            if (to <= from) to = from + 1;
            if (from >= rows.Count) break;
            var worst = rows[from];
            // Tracked apart from the worst CPU frame, so the grey bar and the coloured ones may
            // come from different frames.
            float slowestPresent = 0;
            for (int i = from; i < Math.Min(to, rows.Count); i++)
            {
                if (Cpu(rows[i]) > Cpu(worst)) worst = rows[i];
                slowestPresent = Math.Max(slowestPresent, rows[i].present);
            }
            float x = Left + c;
            // Grey goes first because the CPU bars paint over it; a present shorter than the CPU
            // time is hidden.
            canvas.DrawLine(x, Y(0), x, Y(slowestPresent), present);
            canvas.DrawLine(x, Y(0), x, Y(worst.update), update);
            canvas.DrawLine(x, Y(worst.update), x, Y(worst.update + worst.render), render);
        }
        canvas.DrawLine(Left, Top, Left, Top + plotH, axis);
        canvas.DrawLine(Left, Top + plotH, Left + plotW, Top + plotH, axis);
        // Drawn after the bars so that tall columns don't cover the limits.
        foreach (float ms in new[] { 8f, 16.7f })
        {
            canvas.DrawLine(Left, Y(ms), Left + plotW, Y(ms), grid);
            canvas.DrawText($"{ms} ms", Left + plotW - 70, Y(ms) - 4, SKTextAlign.Left, font, grid);
        }
        for (int ms = 0; ms <= MaxMs; ms += 10) canvas.DrawText(ms.ToString(CultureInfo.InvariantCulture), 8, Y(ms) + 5, SKTextAlign.Left, font, axis);
        canvas.DrawText($"{title}: CPU ms per frame over {rows.Count} frames (worst of each column; blue update + orange render = CPU; light grey: present, vsync wait included; clipped at {MaxMs} ms)",
            Left, 20, SKTextAlign.Left, font, axis);
        canvas.DrawText("frame →", Left + plotW - 80, Height - 12, SKTextAlign.Left, font, axis);
        using (var image = surface.Snapshot())
        using (var data = image.Encode(SKEncodedImageFormat.Png, 100))
        using (var file = File.Create(png))
            data.SaveTo(file);

        // Slowest first, so low indexes are the high percentiles: of 1000 frames, p99 is index 10,
        // the eleventh slowest. Below 100 frames it is index 0, the same as the worst.
        var sorted = rows.OrderByDescending(Cpu).ToList();
        Console.WriteLine($"{rows.Count} frames; CPU (update + render) over 8 ms: {rows.Count(r => Cpu(r) > 8f)}, over 16.7 ms: " +
            $"{rows.Count(r => Cpu(r) > 16.7f)}; median {Cpu(sorted[sorted.Count / 2]):F2} ms, p99 {Cpu(sorted[sorted.Count / 100]):F2} ms, " +
            $"worst {Cpu(sorted[0]):F2} ms; whole frames with present over 16.7 ms: {rows.Count(r => Total(r) > 16.7f)}");
        Console.WriteLine("worst frames by CPU (frame: update + render ms, present ms):");
        foreach (var r in sorted.Take(10))
            Console.WriteLine($"  {r.frame}: {Cpu(r):F2} = {r.update:F2} + {r.render:F2}, present {r.present:F2}");
    }

    static float Cpu((long frame, float update, float render, float present) r) => r.update + r.render;

    static float Total((long frame, float update, float render, float present) r) => r.update + r.render + r.present;
}
