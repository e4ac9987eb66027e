using System.Buffers.Binary;
using System.Diagnostics;
using NVorbis;

namespace Knack.Tools.SoundGen;

/// <summary>
/// Ogg Vorbis files: encoded by Debian's oggenc (vorbis-tools) from a temporary WAV, decoded with NVorbis. The
/// stream serial is taken from the file name, so the same samples and encoder give the same bytes.
/// </summary>
public static class OggVorbis
{
    public const string Encoder = "oggenc";

    /// <summary>Encodes mono samples at <paramref name="quality"/>; throws <see cref="IOException"/> when oggenc is missing or fails.</summary>
    public static byte[] Encode(float[] samples, int rate, int quality, string name)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"soundgen-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            string wav = Path.Combine(dir, "in.wav"), ogg = Path.Combine(dir, "out.ogg");
            File.WriteAllBytes(wav, WavWriter.Encode(samples, rate));
            var info = new ProcessStartInfo(Encoder, ["-Q", "-q", quality.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "-s", Serial(name).ToString(System.Globalization.CultureInfo.InvariantCulture), "-o", ogg, wav])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            Process? p;
            try { p = Process.Start(info); }
            catch (System.ComponentModel.Win32Exception e)
            {
                throw new IOException($"{Encoder} is needed for {name} and was not found ({e.Message}); install Debian's vorbis-tools", e);
            }
            using (p)
            {
                string err = p!.StandardError.ReadToEnd();
                p.StandardOutput.ReadToEnd();
                p.WaitForExit();
                if (p.ExitCode != 0) throw new IOException($"{Encoder} failed on {name} (exit {p.ExitCode}): {err.Trim()}");
            }
            return File.ReadAllBytes(ogg);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The decoded samples (channels mixed down to mono) and the rate.</summary>
    public static (float[] Samples, int Rate) Decode(byte[] file)
    {
        using var reader = new VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);
        int channels = reader.Channels;
        var all = new List<float>((int)Math.Max(0, reader.TotalSamples));
        var buffer = new float[4096 * channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            for (int i = 0; i + channels <= read; i += channels)
            {
                double sum = 0;
                for (int c = 0; c < channels; c++) sum += buffer[i + c];
                all.Add((float)(sum / channels));
            }
        return (all.ToArray(), reader.SampleRate);
    }

    /// <summary>
    /// True when two Ogg files hold the same pages apart from the stream serial (and the page checksum, which
    /// covers the serial).
    /// </summary>
    public static bool SameButSerial(byte[] a, byte[] b)
    {
        if (a.Length != b.Length) return false;
        var x = Normalised(a);
        var y = Normalised(b);
        return x.AsSpan().SequenceEqual(y);
    }

    static byte[] Normalised(byte[] file)
    {
        var copy = (byte[])file.Clone();
        int pos = 0;
        while (pos + 27 <= copy.Length && copy.AsSpan(pos, 4).SequenceEqual("OggS"u8))
        {
            BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(pos + 14), 0); // serial
            BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(pos + 22), 0); // checksum
            int segments = copy[pos + 26];
            if (pos + 27 + segments > copy.Length) break;
            int body = 0;
            for (int i = 0; i < segments; i++) body += copy[pos + 27 + i];
            pos += 27 + segments + body;
        }
        return copy;
    }

    // A stable 31-bit value from the name (FNV-1a): string hash codes change from run to run.
    static int Serial(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return (int)(h & 0x7FFFFFFF);
    }
}
