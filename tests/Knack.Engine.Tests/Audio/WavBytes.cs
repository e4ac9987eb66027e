/*
 * Assembles RIFF/WAVE files byte by byte, so that a test controls each header field. Pcm builds
 * the format and data chunks through Chunk and hands them to Riff, which joins them behind the
 * file header; Int16 turns samples into the data bytes Pcm takes.
 */
using System.Buffers.Binary;
using System.Text;

namespace Knack.Engine.Tests.Audio;

/// <summary>Builds small WAV files in memory, with knobs for the faults a real file can have.</summary>
public static class WavBytes
{
    public static byte[] Pcm(int bits, int channels, int rate, byte[] data, ushort format = 1, bool listChunkFirst = false, int? dataSizeField = null)
    {
        var chunks = new List<byte[]>();
        if (listChunkFirst) chunks.Add(Chunk("LIST", Encoding.ASCII.GetBytes("INFOabc"))); // odd size: padded
        var fmt = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, format);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), rate);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bits);
        chunks.Add(Chunk("fmt ", fmt));
        var dataChunk = Chunk("data", data);
        // Overwrites only the declared length, after the chunk is built. The real bytes stay as
        // they are, so the header can claim more or less data than follows.
        if (dataSizeField is int size) BinaryPrimitives.WriteInt32LittleEndian(dataChunk.AsSpan(4), size);
        chunks.Add(dataChunk);
        return Riff(chunks);
    }

    public static byte[] Riff(List<byte[]> chunks)
    {
        // The RIFF size counts the WAVE tag and the chunks but not the first 8 bytes. Two mono
        // 16-bit samples give 4 + 24 + 12 = 40, in a file of 48 bytes.
        int total = 4;
        foreach (var c in chunks) total += c.Length;
        var file = new byte[8 + total];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(file, 0);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), total);
        Encoding.ASCII.GetBytes("WAVE").CopyTo(file, 8);
        int at = 12;
        foreach (var c in chunks) { c.CopyTo(file, at); at += c.Length; }
        return file;
    }

    public static byte[] Chunk(string id, byte[] body)
    {
        // Chunks start on even offsets, so an odd body gets one zero byte that the size field
        // leaves out: 7 bytes of body make a 16-byte chunk that declares 7.
        var chunk = new byte[8 + body.Length + (body.Length & 1)];
        Encoding.ASCII.GetBytes(id).CopyTo(chunk, 0);
        BinaryPrimitives.WriteInt32LittleEndian(chunk.AsSpan(4), body.Length);
        body.CopyTo(chunk, 8);
        return chunk;
    }

    public static byte[] Int16(params short[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), samples[i]);
        return bytes;
    }
}
