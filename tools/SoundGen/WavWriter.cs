/*
 * Converts between float samples and in-memory WAV bytes; nothing here touches the disk. Encode
 * lays down a fixed 44-byte header and passes each sample through Quantise, while Decode walks the
 * chunks in file order and returns at the first "data" chunk. Both directions scale by 32767, so a
 * decoded sample matches the encoded one to within rounding, once clamped to -1..1.
 */
using System.Buffers.Binary;

namespace Knack.Tools.SoundGen;

/// <summary>Writes and reads mono 16-bit PCM WAV files.</summary>
public static class WavWriter
{
    public static byte[] Encode(float[] samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        var file = new byte[44 + dataBytes];
        var s = file.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own 8 bytes of id and length: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        // Format tag 1 is uncompressed PCM; the next field is the channel count.
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second, at 2 bytes per mono frame.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], Quantise(samples[i]));
        return file;
    }

    /// <summary>The 16-bit value a sample is stored as.</summary>
    public static short Quantise(float sample) => (short)Math.Round(Math.Clamp(sample, -1f, 1f) * 32767f);

    /// <summary>
    /// The samples of a 16-bit PCM WAV file (channels mixed down to mono) in -1..1, and its rate; the layout this
    /// writer produces, and any WAV with a "fmt " and a "data" chunk in that format.
    /// </summary>
    public static (float[] Samples, int Rate) Decode(byte[] file)
    {
        var s = file.AsSpan();
        if (s.Length < 12 || !s[..4].SequenceEqual("RIFF"u8) || !s[8..12].SequenceEqual("WAVE"u8)) throw new InvalidDataException("not a WAV file");
        int channels = 1, rate = 0, bits = 0, pos = 12;
        while (pos + 8 <= s.Length)
        {
            int size = BinaryPrimitives.ReadInt32LittleEndian(s[(pos + 4)..]);
            // Capped at the bytes left, so a chunk that declares more than the file holds yields
            // what is there.
            var body = s.Slice(pos + 8, Math.Min(size, s.Length - pos - 8));
            if (s.Slice(pos, 4).SequenceEqual("fmt "u8))
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (s.Slice(pos, 4).SequenceEqual("data"u8))
            {
                // bits stays 0 until "fmt " is read, so a "data" chunk that comes first is
                // rejected too.
                if (bits != 16) throw new InvalidDataException($"{bits}-bit WAV is not read here");
                // Integer division drops an incomplete last frame: 10 stereo bytes give 10 / 2 / 2
                // = 2 frames.
                int frames = body.Length / 2 / channels;
                var samples = new float[frames];
                for (int f = 0; f < frames; f++)
                {
                    double sum = 0;
                    for (int c = 0; c < channels; c++) sum += BinaryPrimitives.ReadInt16LittleEndian(body[((f * channels + c) * 2)..]);
                    samples[f] = (float)(sum / channels / 32767.0);
                }
                return (samples, rate);
            }
            // Chunks are padded to even length, so a size of 5 advances 8 + 5 + 1 = 14 bytes.
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }
}
