using System.Globalization;
using System.Numerics;

namespace Knack.Bench;

/// <summary>
/// The render benchmark's art and layout: 50 small distinct SVG files written to a temporary content
/// folder, and 3,000 quads whose sorting order cycles through them, so neighbours never share a texture.
/// </summary>
public sealed class RenderArt : IDisposable
{
    public const int TextureCount = 50;
    public const int QuadCount = 3000;
    public const int LayerCount = 4;
    public const int OrdersPerLayer = 15;
    public const int Width = 1334;
    public const int Height = 750;

    /// <summary>Art pixels per world unit; the camera shows the window at one art pixel per screen pixel.</summary>
    public const float PixelsPerUnit = 100f;

    public RenderArt()
    {
        Root = Path.Combine(Path.GetTempPath(), "knack-render-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(Path.Combine(Root, "art"));
        Paths = new string[TextureCount];
        Sizes = new int[TextureCount];
        for (int i = 0; i < TextureCount; i++)
        {
            Sizes[i] = 32 + (i % 5) * 8;
            Paths[i] = $"art/shape{i:D2}.svg";
            File.WriteAllText(Path.Combine(Root, Paths[i]), Svg(i, Sizes[i]));
        }

        // Quad k sits on layer k % 4 at order (k / 4) % 15 and uses texture k % 50: sorted by
        // (layer, order, sequence) the textures still change from one quad to the next.
        Quads = new Quad[QuadCount];
        var rng = new Random(1234);
        for (int k = 0; k < QuadCount; k++)
        {
            int t = k % TextureCount;
            Quads[k] = new Quad(t, k % LayerCount, (k / LayerCount) % OrdersPerLayer,
                new Vector2(rng.Next(0, Width - Sizes[t]), rng.Next(0, Height - Sizes[t])));
        }
        DrawOrder = new int[QuadCount];
        for (int k = 0; k < QuadCount; k++) DrawOrder[k] = k;
        Array.Sort(DrawOrder, (a, b) =>
        {
            int c = Quads[a].Layer.CompareTo(Quads[b].Layer);
            if (c == 0) c = Quads[a].Order.CompareTo(Quads[b].Order);
            return c != 0 ? c : a.CompareTo(b);
        });
    }

    /// <summary>The content folder holding art/shapeNN.svg.</summary>
    public string Root { get; }
    public string[] Paths { get; }

    /// <summary>Side of each SVG's view box in art pixels.</summary>
    public int[] Sizes { get; }

    public Quad[] Quads { get; }

    /// <summary>Quad indices in the order our renderer draws them (layer, order, creation).</summary>
    public int[] DrawOrder { get; }

    /// <summary>How many neighbours in <see cref="DrawOrder"/> share a texture (0 means every quad switches).</summary>
    public int SameTextureNeighbours()
    {
        int same = 0;
        for (int i = 1; i < QuadCount; i++)
            if (Quads[DrawOrder[i]].Texture == Quads[DrawOrder[i - 1]].Texture) same++;
        return same;
    }

    static string Svg(int i, int size)
    {
        var inv = CultureInfo.InvariantCulture;
        string rgb = Hsl(i * 360f / TextureCount, 0.7f, 0.55f);
        string inner = (i % 3) switch
        {
            0 => $"<circle cx='{size / 2}' cy='{size / 2}' r='{size / 2 - 2}' fill='{rgb}'/>",
            1 => $"<rect x='2' y='2' width='{size - 4}' height='{size - 4}' rx='{size / 6}' fill='{rgb}'/>",
            _ => $"<path d='M{size / 2} 2 L{size - 2} {size - 2} L2 {size - 2} Z' fill='{rgb}'/>",
        };
        return string.Format(inv, "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 {0} {0}'>{1}" +
            "<circle cx='{2}' cy='{2}' r='{3}' fill='#fff' opacity='0.6'/></svg>", size, inner, size / 3, 1 + i % 4);
    }

    static string Hsl(float h, float s, float l)
    {
        float c = (1 - MathF.Abs(2 * l - 1)) * s, x = c * (1 - MathF.Abs(h / 60f % 2 - 1)), m = l - c / 2;
        (float r, float g, float b) = h < 60 ? (c, x, 0f) : h < 120 ? (x, c, 0f) : h < 180 ? (0f, c, x)
            : h < 240 ? (0f, x, c) : h < 300 ? (x, 0f, c) : (c, 0f, x);
        return $"#{(int)((r + m) * 255):x2}{(int)((g + m) * 255):x2}{(int)((b + m) * 255):x2}";
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }

    /// <summary>One quad: its texture, sorting keys and bottom-left corner in screen pixels (y up).</summary>
    public readonly record struct Quad(int Texture, int Layer, int Order, Vector2 Pixel);
}
