// Renders every SVG/PNG in a folder into one contact sheet PNG, on a mid-blue backdrop
// (the art is made to sit on panels and buttons, so white glyphs need a backdrop to be seen).
// usage: dotnet run --project tools/ArtSheet -- [folder=content/art/ui] [out=art-sheet.png] [cell=160]
using Knack.Engine.Desktop.Art;
using SkiaSharp;

string folder = args.Length > 0 ? args[0] : Path.Combine("content", "art", "ui");
string output = args.Length > 1 ? args[1] : "art-sheet.png";
int cell = args.Length > 2 ? int.Parse(args[2]) : 160;
const int Gap = 12, Columns = 6;

var files = Directory.GetFiles(folder).Where(f => f.EndsWith(".svg") || f.EndsWith(".png")).Order(StringComparer.Ordinal).ToArray();
if (files.Length == 0) { Console.Error.WriteLine($"no art in {folder}"); return 1; }
int rows = (files.Length + Columns - 1) / Columns;

using var sheet = new SKBitmap(Columns * (cell + Gap) + Gap, rows * (cell + Gap) + Gap);
using var canvas = new SKCanvas(sheet);
canvas.Clear(new SKColor(0x8C, 0xB8, 0xE6));
using var tile = new SKPaint { Color = new SKColor(255, 255, 255, 40) };
int failures = 0;
for (int i = 0; i < files.Length; i++)
{
    int x = Gap + i % Columns * (cell + Gap), y = Gap + i / Columns * (cell + Gap);
    canvas.DrawRect(x, y, cell, cell, tile);
    try
    {
        var image = SvgRasterizer.RasterizeFile(files[i], cell, cell);
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var sk = SKImage.FromPixelCopy(info, image.Pixels, image.Width * 4);
        canvas.DrawImage(sk, x, y, SKSamplingOptions.Default);
        Console.WriteLine($"{i,3} {Path.GetFileName(files[i])}");
    }
    catch (ArtLoadException e)
    {
        failures++;
        Console.Error.WriteLine(e.Message);
    }
}
using (var png = SKImage.FromBitmap(sheet).Encode(SKEncodedImageFormat.Png, 100))
    File.WriteAllBytes(output, png.ToArray());
Console.WriteLine($"wrote {output}");
return failures == 0 ? 0 : 1;
