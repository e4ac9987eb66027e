namespace Knack.Engine.Rendering;

/// <summary>
/// An RGBA image kept on the CPU (straight alpha, one byte a channel, row 0 at the bottom) that code paints
/// into. Changes reach the screen after <see cref="Apply"/>, which bumps <see cref="Version"/> so the
/// backend uploads the pixels again once.
/// </summary>
public sealed class WritableTexture
{
    readonly byte[] _pixels;

    /// <summary>
    /// A texture of <paramref name="width"/> x <paramref name="height"/> transparent black pixels; throws an
    /// <see cref="ArgumentOutOfRangeException"/> unless both are above 0.
    /// </summary>
    public WritableTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is not a texture size.");
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }
    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Bumped by <see cref="Apply"/>; the backend compares it with what it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>The raw pixels, four bytes each (R, G, B, A), rows from the bottom up.</summary>
    public Span<byte> Pixels => _pixels;

    /// <summary>Backend data (the uploaded texture) cached here so drawing needs no lookup.</summary>
    public object? BackendData { get; set; }

    /// <summary>Marks the pixels changed, so the backend uploads them before the next draw.</summary>
    public void Apply() => Version++;

    internal Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return new Color(_pixels[i] / 255f, _pixels[i + 1] / 255f, _pixels[i + 2] / 255f, _pixels[i + 3] / 255f);
    }

    /// <summary>Sets one pixel; points outside the texture are ignored, as a brush at an edge expects.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        Write(Index(x, y), c);
    }

    /// <summary>Sets every pixel to <paramref name="c"/>, each channel clamped to 0..1.</summary>
    public void Fill(Color c)
    {
        byte r = ToByte(c.R), g = ToByte(c.G), b = ToByte(c.B), a = ToByte(c.A);
        uint packed = r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(_pixels.AsSpan());
        if (!BitConverter.IsLittleEndian) packed = System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(packed);
        words.Fill(packed);
    }

    /// <summary>Paints a hard-edged disc of radius <paramref name="radius"/> pixels centred on (cx, cy).</summary>
    public void FillCircle(int cx, int cy, int radius, Color c)
    {
        int r2 = radius * radius;
        ClipSquare(cx, cy, radius, out int x0, out int x1, out int y0, out int y1);
        for (int y = y0; y <= y1; y++)
        {
            int dy = y - cy;
            for (int x = x0; x <= x1; x++)
            {
                int dx = x - cx;
                if (dx * dx + dy * dy <= r2) Write(Index(x, y), c);
            }
        }
    }

    /// <summary>
    /// Cuts a round hole: alpha 0 within (1 - <paramref name="softness"/>) of the radius, rising linearly to
    /// opaque at the radius. A pixel only ever gets clearer, so overlapping holes keep the clearer value;
    /// colours are kept.
    /// </summary>
    public void EraseCircle(int cx, int cy, int radius, float softness = 0f)
    {
        if (radius < 0) return;
        int hard = (int)MathF.Floor((1f - Math.Clamp(softness, 0f, 1f)) * radius);
        int r2 = radius * radius, hard2 = hard * hard;
        float edge = radius - hard;
        ClipSquare(cx, cy, radius, out int x0, out int x1, out int y0, out int y1);
        for (int y = y0; y <= y1; y++)
        {
            int dy = y - cy;
            for (int x = x0; x <= x1; x++)
            {
                int dx = x - cx, d2 = dx * dx + dy * dy;
                if (d2 > r2) continue;
                float alpha = d2 <= hard2 ? 0f : (MathF.Sqrt(d2) - hard) / edge;
                int i = Index(x, y) + 3;
                byte a = ToByte(alpha);
                if (a < _pixels[i]) _pixels[i] = a;
            }
        }
    }

    /// <summary>Counts pixels whose alpha is below <paramref name="alpha"/> (0..1): how much of a cover is rubbed away.</summary>
    public int CountAlphaBelow(float alpha)
    {
        int limit = (int)MathF.Ceiling(Math.Clamp(alpha, 0f, 1.01f) * 255f - 1e-3f);
        int count = 0;
        var p = _pixels;
        for (int i = 3; i < p.Length; i += 4)
            if (p[i] < limit) count++;
        return count;
    }

    /// <summary>Fraction of pixels whose alpha is below <paramref name="alpha"/>, in 0..1.</summary>
    public float FractionAlphaBelow(float alpha) => CountAlphaBelow(alpha) / (float)(Width * Height);

    void ClipSquare(int cx, int cy, int radius, out int x0, out int x1, out int y0, out int y1)
    {
        x0 = Math.Max(0, cx - radius); x1 = Math.Min(Width - 1, cx + radius);
        y0 = Math.Max(0, cy - radius); y1 = Math.Min(Height - 1, cy + radius);
    }

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width}x{Height} texture.");
        return (y * Width + x) * 4;
    }

    void Write(int i, Color c)
    {
        _pixels[i] = ToByte(c.R);
        _pixels[i + 1] = ToByte(c.G);
        _pixels[i + 2] = ToByte(c.B);
        _pixels[i + 3] = ToByte(c.A);
    }

    static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
