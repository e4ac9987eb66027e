/*
 * Parses a WAV file held in memory into an AudioClip of interleaved 16-bit samples. Read checks
 * the RIFF/WAVE header, then walks the chunks in file order, skipping those it does not know. The
 * format chunk sets the channels, rate and bit depth that Decode needs, so it must come before the
 * data chunk, and the first data chunk ends the walk. Every refusal is an InvalidDataException
 * built by Fail, with the path in front.
 */
using System.Buffers.Binary;

namespace Knack.Engine.Audio;

/// <summary>Decodes RIFF/WAVE files holding integer PCM, 8 or 16 bits, mono or stereo.</summary>
internal static class WavReader
{
    const ushort FormatPcm = 1;
    const ushort FormatExtensible = 0xFFFE;

    public static AudioClip Read(ReadOnlySpan<byte> data, string path)
    {
        // The length test comes first because Tag indexes up to byte 11 here.
        if (data.Length < 12 || !Tag(data, 0, "RIFF") || !Tag(data, 8, "WAVE"))
            throw Fail(path, "not a WAV file (no RIFF/WAVE header)");

        int channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= data.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data[(pos + 4)..]);
            int body = pos + 8;
            long available = data.Length - body;
            if (Tag(data, pos, "fmt "))
            {
                // Both the declared size and the bytes really present must cover the 16 that are
                // read below.
                if (size < 16 || available < 16) throw Fail(path, "the format chunk is too short");
                var fmt = data.Slice(body, 16);
                ushort format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // The extensible format keeps the actual code in the first two bytes of its
                // sub-format GUID, 24 bytes into the chunk.
                if (format == FormatExtensible && size >= 40 && available >= 40)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 24)..]);
                if (format != FormatPcm)
                    throw Fail(path, $"format code {format} is not integer PCM; save it as 8- or 16-bit PCM");
                if (bits != 8 && bits != 16)
                    throw Fail(path, $"{bits}-bit samples are not supported; use 8- or 16-bit PCM");
                if (channels is < 1 or > 2)
                    throw Fail(path, $"{channels} channels are not supported; use mono or stereo");
                if (rate is < 1000 or > 192000)
                    throw Fail(path, $"sample rate {rate} Hz is out of range");
                haveFormat = true;
            }
            else if (Tag(data, pos, "data"))
            {
                if (!haveFormat) throw Fail(path, "the data chunk comes before the format chunk");
                // Streaming writers that never came back to fill in the size leave it at its maximum.
                long length = size == uint.MaxValue ? available : size;
                if (length > available)
                    throw Fail(path, $"the data is cut short: the header promises {length} bytes, the file holds {available}");
                return Decode(data.Slice(body, (int)length), channels, rate, bits, path);
            }
            // Chunks are padded to an even length: a body at 20 with size 5 puts the next header
            // at 26. The sum is a long because a 32-bit size can exceed int.
            long next = (long)body + size + (size & 1);
            // A skipped chunk that claims to run past the end stops the walk, and the error below
            // then tells which chunk was never found.
            if (next > data.Length) break;
            pos = (int)next;
        }
        throw Fail(path, haveFormat ? "no data chunk" : "no format chunk");
    }

    static AudioClip Decode(ReadOnlySpan<byte> pcm, int channels, int rate, int bits, string path)
    {
        int bytesPerFrame = channels * bits / 8;
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo, at 4 bytes a
        // frame, give 2 frames and 4 samples.
        int frames = pcm.Length / bytesPerFrame;
        var samples = new short[frames * channels];
        if (bits == 16)
        {
            for (int i = 0; i < samples.Length; i++)
                samples[i] = BinaryPrimitives.ReadInt16LittleEndian(pcm[(i * 2)..]);
        }
        else
        {
            // 8-bit WAV is unsigned around 128.
            for (int i = 0; i < samples.Length; i++)
                samples[i] = (short)((pcm[i] - 128) << 8);
        }
        return new AudioClip(path, channels, rate, samples);
    }

    /// <summary>
    /// Does no bounds check of its own; callers make sure four bytes exist at the offset.
    /// </summary>
    static bool Tag(ReadOnlySpan<byte> data, int at, string tag) =>
        data[at] == tag[0] && data[at + 1] == tag[1] && data[at + 2] == tag[2] && data[at + 3] == tag[3];

    static InvalidDataException Fail(string path, string why) => new($"{path}: {why}.");
}
