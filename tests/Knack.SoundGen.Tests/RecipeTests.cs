/*
 * Follows a recipe through its stages: note text is parsed with its phrases, Synth renders the
 * samples, and Mastering brings them to the loudness target or throws. Mastering and the limiter
 * change the sample array in place, so the tests inspect the same array afterwards. The recipes
 * come from Tone, while the limiter is tried by itself on generated sines.
 */
using Knack.Tools.SoundGen;

namespace Knack.SoundGen.Tests;

public class RecipeTests
{
    const int Rate = 22050;

    [Fact]
    public void Phrases_place_their_notes_and_a_wrong_name_or_a_circle_is_reported()
    {
        var phrases = new Dictionary<string, string> { ["a"] = "C4:1 D4", ["b"] = "@a | E4:2 @a", ["loop"] = "@loop" };
        var notes = Note.ParseList("@b -:1", phrases);
        Assert.Equal([1, 1, 2, 1, 1, 1], notes.Select(n => n.Length));
        Assert.True(notes[^1].IsRest);
        Assert.Contains("no phrase named 'c'", Assert.Throws<FormatException>(() => Note.ParseList("@c", phrases)).Message);
        // The phrase names itself, so expanding it has to end in an error instead of recursing
        // without end.
        Assert.Contains("circle", Assert.Throws<FormatException>(() => Note.ParseList("@loop", phrases)).Message);
    }

    [Theory]
    [InlineData(SoundRecipe.Loudest100Ms, -16.0)]
    [InlineData(SoundRecipe.Loudest100Ms, -20.0)]
    [InlineData(SoundRecipe.Integrated, -24.0)]
    public void A_recipe_comes_out_at_its_loudness_target(string meter, double target)
    {
        var sound = Tone(meter, target);
        var samples = Synth.Render(sound, Rate);
        Mastering.Apply(sound, samples, Rate, peakCeilingDb: -1);
        Assert.Equal(target, Mastering.Measure(sound, samples, Rate), 1);
    }

    [Fact]
    public void A_target_that_would_peak_over_the_ceiling_names_the_file_and_the_excess()
    {
        var sound = Tone(SoundRecipe.Loudest100Ms, -3);
        var e = Assert.Throws<FormatException>(() => Mastering.Apply(sound, Synth.Render(sound, Rate), Rate, peakCeilingDb: -1));
        Assert.StartsWith("tone.wav: peaks at", e.Message);
    }

    [Fact]
    public void The_limiter_keeps_every_sample_under_the_ceiling_and_leaves_quiet_stretches_alone()
    {
        var quiet = Signals.Sine(440, 0.1, 0.5, Rate);
        var loud = Signals.Sine(440, 0.9, 0.5, Rate);
        var original = Signals.Concat(quiet, loud, quiet);
        // The limiter overwrites x, so the original is kept to compare with. Only the middle
        // stretch, at 0.9, exceeds the 0.5 ceiling.
        var x = (float[])original.Clone();
        Limiter.Apply(x, 0.5, Rate, loop: false);
        Assert.True(Loudness.Peak(x) <= 0.5, $"peak {Loudness.Peak(x)}");
        // Before the look-ahead reaches the loud part, and once the release is over, the signal is untouched.
        int lookAhead = (int)(Limiter.LookAheadSeconds * Rate) + 1;
        // The + 1 covers the fraction the cast drops. The release must stay shorter than the
        // closing 0.5 s, or the last loop has nothing to compare.
        int recovered = quiet.Length + loud.Length + (int)(Limiter.ReleaseSeconds * Rate) + 1;
        for (int i = 0; i < quiet.Length - lookAhead; i++) Assert.Equal(original[i], x[i]);
        for (int i = recovered; i < x.Length; i++) Assert.Equal(original[i], x[i]);
    }

    [Fact]
    public void A_loop_joins_its_end_to_its_start_and_begins_on_a_zero_crossing()
    {
        var sound = Tone(SoundRecipe.Integrated, -24);
        sound.Loop = true;
        sound.Bpm = 120;
        // Four beats at 120 a minute last 2 s, hence the 2 * Rate samples expected below. The
        // closing rest lasts 0.5 s, longer than the 0.2 s release of G4.
        sound.Tracks[0].Notes = "C4:1 E4:1 G4:1 -:1";
        sound.Tracks[0].Envelope.Release = 0.2f;
        var x = Synth.Render(sound, Rate);
        Mastering.Apply(sound, x, Rate, peakCeilingDb: -1);
        Assert.Equal(2 * Rate, x.Length);
        Assert.True(Math.Abs(x[0]) < 1e-3, $"first sample {x[0]}");
        Assert.True(Math.Abs(x[^1] - x[0]) < 0.01, "the seam should not step");
    }

    /// <summary>
    /// Builds a new recipe on each call, so a test can alter its own without touching another's.
    /// </summary>
    static SoundRecipe Tone(string meter, double target) => new()
    {
        File = "tone.wav",
        Loudness = target,
        Meter = meter,
        Tracks = [new TrackRecipe { Wave = "square", Duty = 0.25f, Notes = "A4:1", Envelope = new EnvelopeRecipe { Attack = 0.01f, Sustain = 0.8f } }],
    };
}
