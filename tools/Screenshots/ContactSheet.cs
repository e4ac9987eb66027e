/*
 * Lays saved screenshots out as a labelled grid and writes it as a PNG. Column widths are worked
 * out from the size list first, since the sheet's width and each cell's position depend on them.
 * The shot callback then gives the path of the picture for each moment and size.
 */
using SkiaSharp;

namespace Knack.Tools.Screenshots;

/// <summary>One picture of every shot: a row per moment, a column per screen size, each cell the same height.</summary>
public static class ContactSheet
{
    const int CellHeight = 240, Gap = 16, Label = 28;

    public static void Write(string path, IReadOnlyList<string> moments, IReadOnlyList<(int W, int H)> sizes, Func<string, (int, int), string> shot)
    {
        // The cast to double keeps the division from truncating: 1334x750 gives 240 * 1334 / 750 =
        // 426.88, so a column 427 wide.
        var widths = sizes.Select(s => (int)Math.Round(CellHeight * (double)s.W / s.H)).ToArray();
        int width = Gap + widths.Sum(w => w + Gap);
        int height = Gap + moments.Count * (Label + CellHeight + Gap);
        using var sheet = new SKBitmap(width, height);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x1E, 0x26, 0x40));
        using var font = new SKFont(SKTypeface.Default, 18);
        using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
        for (int row = 0; row < moments.Count; row++)
        {
            int x = Gap, y = Gap + row * (Label + CellHeight + Gap);
            for (int col = 0; col < sizes.Count; col++)
            {
                var (w, h) = sizes[col];
                canvas.DrawText($"{moments[row]}  {w}x{h}", x, y + 19, SKTextAlign.Left, font, ink);
                using var image = SKImage.FromEncodedData(shot(moments[row], sizes[col]));
                // A picture that cannot be decoded comes back as null; its cell keeps the label
                // over bare background, and x still advances so later columns stay aligned.
                if (image != null)
                    canvas.DrawImage(image, new SKRect(x, y + Label, x + widths[col], y + Label + CellHeight), new SKSamplingOptions(SKFilterMode.Linear));
                x += widths[col] + Gap;
            }
        }
        using var png = SKImage.FromBitmap(sheet).Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, png.ToArray());
    }
}
