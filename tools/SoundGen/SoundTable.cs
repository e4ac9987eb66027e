/*
 * Builds a table of measurements from a JSON list and prints it as aligned text. Measure decodes
 * each listed file through Read, fills one Row per entry, and only then hands all the samples to
 * MixCheck, since the worst mix depends on every pair of music and effect. Format only reads the
 * finished rows and WorstMix, so it can be called repeatedly without measuring again.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Knack.Tools.SoundGen;

/// <summary>
/// Measures the game's sounds as listed in a content folder's audio/sfx.json (effects, loops, music; WAV or Ogg):
/// loudness, peak, length, where the energy sits, how soon it lands, and the worst mixed peak of music with any
/// effect.
/// </summary>
public sealed class SoundTable
{
    public const string ListPath = "audio/sfx.json";

    /// <summary>
    /// Samples stay in the row because the mix check adds them up after all files are read; Onset
    /// is in seconds and Centroid in Hz.
    /// </summary>
    public sealed record Row(string List, int Index, string File, float[] Samples, int Rate, double Loudest100Ms, double Integrated,
        double Peak, double Onset, double Centroid)
    {
        public double Seconds => Samples.Length / (double)Rate;
    }

    public List<Row> Rows { get; } = [];
    /// <summary>
    /// Keeps its default, with a peak of 0, when the list has no entries.
    /// </summary>
    public MixCheck.Worst WorstMix { get; private set; }

    /// <summary>Reads and measures every listed file below <paramref name="contentFolder"/>.</summary>
    public static SoundTable Measure(string contentFolder)
    {
        var table = new SoundTable();
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(contentFolder, ListPath)),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // Each top-level property is a list whose name becomes Row.List; a missing "file" or
        // "index" throws KeyNotFoundException, which ends the measurement.
        foreach (var list in doc.RootElement.EnumerateObject())
            foreach (var entry in list.Value.EnumerateArray())
            {
                string file = entry.GetProperty("file").GetString()!;
                var (samples, rate) = Read(Path.Combine(contentFolder, file));
                // Music gets a centroid of 0, meaning not measured: the plain DFT does 64 bins of
                // work for each sample, which adds up over long tracks.
                table.Rows.Add(new Row(list.Name, entry.GetProperty("index").GetInt32(), file, samples, rate,
                    Loudness.Loudest(samples, rate), Loudness.Integrated(samples, rate), Loudness.Peak(samples),
                    Mastering.Onset(samples, rate), list.Name == "music" ? 0 : Mastering.Centroid(samples, rate)));
            }
        var music = table.Rows.Where(r => r.List == "music").Select(r => (r.File, r.Samples)).ToList();
        // Every list not named "music" counts as an effect here, so loops are mixed against the
        // music too.
        var effects = table.Rows.Where(r => r.List != "music").Select(r => (r.File, r.Samples)).ToList();
        if (table.Rows.Count > 0) table.WorstMix = MixCheck.Run(music, effects, table.Rows[0].Rate);
        return table;
    }

    public static (float[] Samples, int Rate) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The first four bytes decide the decoder, so the file's extension has no influence.
        return bytes.AsSpan().StartsWith("OggS"u8) ? OggVorbis.Decode(bytes) : WavWriter.Decode(bytes);
    }

    /// <summary>The table as text, one line per file, then the spread of the effects and the worst mixed peak.</summary>
    public string Format()
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.AppendLine(string.Create(c, $"{"file",-36} {"s",6} {"100ms",7} {"integr",7} {"peak",6} {"onset",6} {"centre",7}"));
        foreach (var r in Rows)
            text.AppendLine(string.Create(c, $"{r.File,-36} {r.Seconds,6:0.00} {r.Loudest100Ms,7:0.0} {Show(r.Integrated),7} {Loudness.Db(r.Peak),6:0.0} {r.Onset * 1000,6:0} {r.Centroid,7:0}"));
        // Narrower than the effects of the mix check: only the "sfx" list enters the loudness
        // spread.
        var fx = Rows.Where(r => r.List == "sfx").ToList();
        if (fx.Count > 0)
            text.AppendLine(string.Create(c, $"effects (loudest 100 ms): {fx.Min(r => r.Loudest100Ms):0.0} .. {fx.Max(r => r.Loudest100Ms):0.0} LUFS, spread {fx.Max(r => r.Loudest100Ms) - fx.Min(r => r.Loudest100Ms):0.0} LU"));
        var w = WorstMix;
        text.AppendLine(string.Create(c, $"worst mixed peak: {w.Peak:0.000} ({Loudness.Db(w.Peak):0.00} dBFS), {w.Effect} at {w.OffsetSeconds:0.00} s of {w.Music}; {w.Pairs} starts checked"));
        text.AppendLine("columns: length s; loudest 100 ms LUFS; integrated LUFS; sample peak dBFS; onset ms (first reaching half its loudest 5 ms); spectral centre Hz");
        return text.ToString();
    }

    /// <summary>
    /// Negative infinity would otherwise print as "-Infinity", nine characters in a column of
    /// seven.
    /// </summary>
    static string Show(double lufs) => double.IsNegativeInfinity(lufs) ? "-inf" : lufs.ToString("0.0", CultureInfo.InvariantCulture);
}
