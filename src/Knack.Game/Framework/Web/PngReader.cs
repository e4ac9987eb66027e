/*
 * Turns the bytes of a PNG file into a texture of four bytes a pixel. Read walks the chunks first,
 * keeping the header fields, palette and palette alpha and joining the image data, and checks them
 * only after the walk. It then inflates the data into one buffer, has Unfilter restore the row
 * bytes in place with Paeth's help, and expands each pixel to RGBA. That order matters, because
 * filtered bytes are differences and not yet colours.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Knack.Engine.Rendering;

namespace Quillet;

/// <summary>
/// Decodes PNG images of 8 bits a channel (grey, grey and alpha, RGB, RGBA or a palette), not interlaced, into a
/// readable texture. Anything else is an <see cref="InvalidDataException"/> that says what it is.
/// </summary>
public static class PngReader
{
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static WritableTexture Read(byte[] data)
    {
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG image");
        // The colour type stays -1 until a header chunk is met, so a file without one is refused
        // by the channel switch below.
        int width = 0, height = 0, colorType = -1, pos = 8;
        byte[]? palette = null, alpha = null;
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            // A chunk is 4 bytes of length, 4 of type, the body and a 4-byte checksum, hence 12 +
            // length. The sum is taken as long so that a huge length cannot wrap past the check.
            if (length < 0 || pos + 12 + (long)length > data.Length) throw new InvalidDataException($"PNG chunk {type} runs past the end");
            var body = data.AsSpan(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    if (body[8] != 8) throw new InvalidDataException($"PNG of {body[8]} bits a channel; only 8 are read");
                    colorType = body[9];
                    if (body[12] != 0) throw new InvalidDataException("interlaced PNG; only plain ones are read");
                    break;
                case "PLTE": palette = body.ToArray(); break;
                case "tRNS": alpha = body.ToArray(); break;
                // Image data may be split over several chunks that form a single zlib stream, so
                // the bodies are joined before inflating.
                case "IDAT": idat.Write(body); break;
                // Moving to the end stops the loop; continue skips the advance below.
                case "IEND": pos = data.Length; continue;
            }
            pos += 12 + length;
        }
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {colorType} is not read") };
        // The limit is 67,108,864 pixels, so 8192x8192 just passes. It also keeps the int sizes
        // and offsets below from overflowing at four bytes a pixel.
        if (width <= 0 || height <= 0 || (long)width * height > 1 << 26) throw new InvalidDataException($"PNG size {width}x{height} is not read");
        if (colorType == 3 && palette == null) throw new InvalidDataException("palette PNG without a palette");

        int stride = width * channels;
        // Each row is led by one filter byte: an RGB image 2 pixels wide has a stride of 6 and
        // takes 7 bytes a row.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            // One Read may return fewer bytes than asked, so it repeats until the buffer is full
            // or the stream ends.
            int read = 0, n;
            while (read < raw.Length && (n = z.Read(raw, read, raw.Length - read)) > 0) read += n;
            if (read < raw.Length) throw new InvalidDataException("PNG image data ends early");
        }
        Unfilter(raw, stride, height, channels);

        var texture = new WritableTexture(width, height);
        var pixels = texture.Pixels;
        for (int y = 0; y < height; y++)
        {
            // The + 1 steps over the filter byte. With a height of 3, file row 0 lands in texture
            // row 2.
            int src = y * (stride + 1) + 1, dst = (height - 1 - y) * width * 4; // PNG rows run top down, ours bottom up
            for (int x = 0; x < width; x++, dst += 4, src += channels)
            {
                switch (colorType)
                {
                    case 0: pixels[dst] = pixels[dst + 1] = pixels[dst + 2] = raw[src]; pixels[dst + 3] = 255; break;
                    case 4: pixels[dst] = pixels[dst + 1] = pixels[dst + 2] = raw[src]; pixels[dst + 3] = raw[src + 1]; break;
                    case 2: pixels[dst] = raw[src]; pixels[dst + 1] = raw[src + 1]; pixels[dst + 2] = raw[src + 2]; pixels[dst + 3] = 255; break;
                    case 6: raw.AsSpan(src, 4).CopyTo(pixels[dst..]); break;
                    // Only colour type 3 gets here, and its palette was checked above. Index 2
                    // uses palette bytes 6 to 8; an index beyond the end of the alpha table is
                    // opaque.
                    default:
                        int i = raw[src];
                        if (i * 3 + 2 >= palette!.Length) throw new InvalidDataException("PNG palette index out of range");
                        pixels[dst] = palette[i * 3]; pixels[dst + 1] = palette[i * 3 + 1]; pixels[dst + 2] = palette[i * 3 + 2];
                        pixels[dst + 3] = alpha != null && i < alpha.Length ? alpha[i] : (byte)255;
                        break;
                }
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Works top down and left to right, since each byte is rebuilt from neighbours already
    /// restored; bpp is the bytes in a pixel.
    /// </summary>
    static void Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1), prev = row - stride - 1;
            byte filter = raw[row];
            for (int x = 1; x <= stride; x++)
            {
                // The neighbours are the same channel of the pixel to the left (a), above (b) and
                // above left (c). Those outside the image count as 0, so prev, negative for the
                // first row, is not used there.
                int a = x > bpp ? raw[row + x - bpp] : 0;
                int b = y > 0 ? raw[prev + x] : 0;
                int c = x > bpp && y > 0 ? raw[prev + x - bpp] : 0;
                // The byte casts wrap modulo 256 as the format requires: 250 + 10 gives 4. The
                // average adds as int, so 200 and 100 give 150.
                raw[row + x] = filter switch
                {
                    0 => raw[row + x],
                    1 => (byte)(raw[row + x] + a),
                    2 => (byte)(raw[row + x] + b),
                    3 => (byte)(raw[row + x] + ((a + b) >> 1)),
                    4 => (byte)(raw[row + x] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"PNG row filter {filter} is unknown"),
                };
            }
        }
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and
        // 12 the estimate is 18, the distances are 8, 2 and 6, and b is returned.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
