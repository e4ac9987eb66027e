/*
 * Guards the shipped audio in two ways. One test renders every recipe again and compares the
 * result with the file under content/audio; the others hold measurements of the shipped files
 * against limits for level, peak, onset and length. The measurements come from one table shared by
 * the tests, and facts the audio cannot tell, such as tempo or which sounds are hits, come from
 * the recipe set. The two are joined by file name, which the table prefixes with "audio/" and the
 * recipes do not.
 */
using Knack.Tools.SoundGen;
using Xunit.Abstractions;

namespace Knack.SoundGen.Tests;

/// <summary>The shipped sounds: made from their recipes, and measured against the mixing rules. Prints the loudness table.</summary>
public class ShippedSoundsTests(ITestOutputHelper output)
{
    static readonly string Recipes = Path.Combine(Signals.RepoRoot, "tools", "SoundGen", "sounds.json");
    static readonly string Content = Path.Combine(Signals.RepoRoot, "content");
    /// <summary>
    /// Measured on first use and then shared, since xUnit makes a new instance of the class for
    /// each test. If measuring throws, Lazy keeps the exception, and each test that reads the table
    /// fails with it.
    /// </summary>
    static readonly Lazy<SoundTable> Table = new(() => SoundTable.Measure(Content));

    [Fact]
    public void Every_file_is_what_its_recipe_makes()
    {
        var set = SoundFile.ReadSet(Recipes);
        // Differences are gathered, not asserted one by one, so a single run names every file that
        // needs a rebuild. A missing file still ends the test at once, as reading it throws.
        var wrong = new List<string>();
        foreach (var sound in set.Sounds)
        {
            var shipped = File.ReadAllBytes(Path.Combine(Content, "audio", sound.File));
            var samples = SoundFile.Samples(sound, set);
            if (SoundFile.IsOgg(sound.File))
            {
                // The same encoder gives the same pages; only the stream serial may differ.
                if (!OggVorbis.SameButSerial(shipped, SoundFile.Encode(sound, set, samples))) wrong.Add($"{sound.File}: the Ogg pages differ");
                if (OggVorbis.Decode(shipped).Samples.Length != samples.Length) wrong.Add($"{sound.File}: decodes to a different length");
                continue;
            }
            var (stored, rate) = WavWriter.Decode(shipped);
            // Equal lengths have to be settled first: the loop below indexes both arrays by the
            // rendered length.
            if (rate != set.SampleRate || stored.Length != samples.Length) { wrong.Add($"{sound.File}: {stored.Length} samples at {rate} Hz"); continue; }
            // Both sides are quantised because the rendered floats are finer than the steps a file
            // stores. Only the first differing sample of a file is reported.
            for (int i = 0; i < samples.Length; i++)
                if (WavWriter.Quantise(stored[i]) != WavWriter.Quantise(samples[i])) { wrong.Add($"{sound.File}: sample {i} differs"); break; }
        }
        Assert.True(wrong.Count == 0, "rebuild with: dotnet run --project tools/SoundGen -- tools/SoundGen/sounds.json content/audio\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void Effects_sit_within_3_lu_of_each_other_and_the_music_below_them()
    {
        var t = Table.Value;
        output.WriteLine(t.Format());
        var effects = t.Rows.Where(r => r.List == "sfx").Select(r => r.Loudest100Ms).Order().ToList();
        // With an even count this takes the upper of the two middle values. The band is drawn
        // round this median, so effects at its opposite edges may lie 6 LU apart.
        double median = effects[effects.Count / 2];
        Assert.All(t.Rows.Where(r => r.List == "sfx"), r => Assert.InRange(r.Loudest100Ms, median - 3, median + 3));
        var loop = Assert.Single(t.Rows, r => r.List == "loop");
        foreach (var music in t.Rows.Where(r => r.List == "music"))
        {
            // Compared like with like (their loudest 100 ms): the music a few LU under the effects, the running feet over it.
            Assert.InRange(median - music.Loudest100Ms, 3, 8);
            Assert.True(loop.Loudest100Ms - music.Loudest100Ms >= 2, $"the running loop should be heard over {music.File}");
        }
    }

    [Fact]
    public void Music_and_any_effect_together_stay_below_full_scale()
    {
        var t = Table.Value;
        var set = SoundFile.ReadSet(Recipes);
        // Converts decibels to linear amplitude, as row peaks are linear: -1 dB would be 0.891.
        // Music is left out of this check and is bound only by the mixed peak below.
        double ceiling = Math.Pow(10, set.PeakCeiling / 20);
        Assert.All(t.Rows.Where(r => r.List != "music"), r => Assert.True(r.Peak <= ceiling, $"{r.File} peaks at {Loudness.Db(r.Peak):0.0} dBFS"));
        output.WriteLine($"worst mixed peak {t.WorstMix.Peak:0.000}: {t.WorstMix.Effect} at {t.WorstMix.OffsetSeconds:0.00} s of {t.WorstMix.Music}");
        Assert.True(t.WorstMix.Peak < 1.0, $"worst mixed peak {t.WorstMix.Peak:0.000}: {t.WorstMix.Effect} over {t.WorstMix.Music}");
    }

    [Fact]
    public void Hits_land_within_20_ms()
    {
        var set = SoundFile.ReadSet(Recipes);
        var hits = set.Sounds.Where(s => s.Hit).Select(s => s.File).ToHashSet();
        // These two names keep the test from passing on an empty set, where the loop would check
        // nothing.
        Assert.Contains("sfx/05_attack.wav", hits);
        Assert.Contains("sfx/13_surprise.wav", hits);
        foreach (var row in Table.Value.Rows.Where(r => hits.Contains(r.File["audio/".Length..])))
            Assert.True(row.Onset <= 0.02, $"{row.File} lands after {row.Onset * 1000:0} ms");
    }

    [Fact]
    public void Every_tune_is_at_least_32_bars_and_starts_on_a_zero_crossing()
    {
        var set = SoundFile.ReadSet(Recipes);
        var tunes = set.Sounds.Where(s => s.File.StartsWith("music/", StringComparison.Ordinal)).ToList();
        Assert.True(tunes.Count >= 3, "menus, levels and bonus levels each have a tune");
        foreach (var tune in tunes)
        {
            // Seconds per bar: at 120 beats a minute and 4 beats a bar it is 2 s, so 32 bars need
            // 64 s. A tune without a tempo throws here.
            double bar = 60.0 / tune.Bpm!.Value * tune.BeatsPerBar;
            var row = Assert.Single(Table.Value.Rows, r => r.File == "audio/" + tune.File);
            Assert.True(row.Seconds >= 32 * bar - 1e-3, $"{tune.File}: {row.Seconds / bar:0.0} bars");
            // The rendered loop starts from silence; once encoded only coding noise is left there, under the player's fade-in.
            var rendered = SoundFile.Samples(tune, set);
            Assert.True(Math.Abs(rendered[0]) < 1e-3, $"{tune.File} starts at {rendered[0]:0.0000}");
            Assert.True(Math.Abs(row.Samples[0]) < 0.02, $"{tune.File} decodes starting at {row.Samples[0]:0.0000}");
            // Every voice runs the whole loop, so none stops short and leaves a hole before the seam.
            foreach (var track in tune.Tracks)
                Assert.Equal(32 * tune.BeatsPerBar, Synth.Length(Note.ParseList(track.Notes, tune.Phrases), 1), 6);
        }
    }
}
