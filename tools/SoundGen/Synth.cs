/*
 * Turns a recipe into one float buffer in two passes. Render first parses all tracks to find the
 * longest, which fixes the buffer size, then renders each into its own buffer, filters it and adds
 * it to the mix. RenderTrack walks the notes along a running start time and shapes Oscillator
 * samples with Envelope. The noise seed is passed by reference through all tracks, so their order
 * affects the result.
 */
namespace Knack.Tools.SoundGen;

/// <summary>
/// Renders a sound description to mono samples: every track's notes through its envelope and filters, mixed, with
/// DC removed. The level is the recipe's raw mix (see <see cref="Mastering"/> for the loudness target). Noise is
/// seeded, so output is the same every run.
/// </summary>
public static class Synth
{
    public static float[] Render(SoundRecipe sound, int sampleRate)
    {
        // Seconds per length unit: 120 bpm gives 0.5, and no tempo or one of zero or less leaves
        // lengths in seconds.
        double beat = sound.Bpm is > 0 ? 60.0 / sound.Bpm.Value : 1.0;
        var tracks = new List<(TrackRecipe Recipe, List<Note> Notes)>();
        double length = 0;
        foreach (var track in sound.Tracks)
        {
            List<Note> notes;
            try { notes = Note.ParseList(track.Notes, sound.Phrases); }
            catch (FormatException e) { throw new FormatException($"{sound.File}: {e.Message}"); }
            tracks.Add((track, notes));
            // With 2 s of notes and a 0.3 s release, a one-off lasts 2.3 s but a loop stays at 2
            // s, its tail wrapping round.
            length = Math.Max(length, Length(notes, beat) + (sound.Loop ? 0 : track.Envelope.Release));
        }
        // The small subtraction absorbs floating-point error: 6615.0000000001 gives 6615 frames,
        // not 6616, which would put an extra sample in a loop's seam.
        int frames = (int)Math.Ceiling(length * sampleRate - 1e-6);
        var mix = new float[Math.Max(frames, 1)];
        uint seed = 0x1234567u;
        foreach (var (track, notes) in tracks)
        {
            var buffer = new float[mix.Length];
            RenderTrack(track, notes, beat, sampleRate, sound.Loop, buffer, ref seed);
            if (track.Lowpass > 0) Filters.LowPass(buffer, track.Lowpass, track.LowpassTo, sampleRate, sound.Loop);
            if (track.Highpass > 0) Filters.HighPass(buffer, track.Highpass, sampleRate, sound.Loop);
            for (int i = 0; i < mix.Length; i++) mix[i] += buffer[i] * track.Volume;
        }
        Filters.BlockDc(mix, sampleRate, sound.Loop);
        return mix;
    }

    /// <summary>Length in seconds of the notes at the given beat (seconds per length unit).</summary>
    public static double Length(List<Note> notes, double beat)
    {
        double end = 0;
        foreach (var n in notes) end += n.Length * beat;
        return end;
    }

    static void RenderTrack(TrackRecipe track, List<Note> notes, double beat, int rate, bool loop, float[] output, ref uint seed)
    {
        var env = track.Envelope;
        double start = 0;
        double phase = 0;
        foreach (var note in notes)
        {
            double gate = note.Length * beat;
            if (!note.IsRest)
            {
                int first = (int)Math.Round(start * rate);
                // Covers the release as well, so a tail overlaps the next note; samples are added
                // to the output, not assigned.
                int count = (int)Math.Ceiling((gate + env.Release) * rate);
                // Each note starts its waveform at phase 0, so a note out of silence begins on a zero crossing.
                phase = 0;
                for (int k = 0; k < count; k++)
                {
                    double t = (double)k / rate;
                    double amp = Envelope(env, t, gate);
                    // The gate test matters because an attack also starts at amplitude 0, which
                    // must not end the note.
                    if (amp <= 0 && t > gate) break;
                    // Slides by equal ratios: 220 to 880 Hz passes 440 halfway through the gate,
                    // then holds 880 during the release.
                    double f = note.From == note.To ? note.From : note.From * Math.Pow(note.To / note.From, Math.Min(t / gate, 1.0));
                    if (track.VibratoDepth > 0) f *= Math.Pow(2, track.VibratoDepth / 12 * Math.Sin(2 * Math.PI * track.VibratoRate * t));
                    // Swings between full level and 1 minus the depth, starting at full: a depth
                    // of 0.4 dips to 0.6.
                    if (track.TremoloDepth > 0) amp *= 1 - track.TremoloDepth * 0.5 * (1 - Math.Cos(2 * Math.PI * track.TremoloRate * t));
                    double step = f / rate;
                    double v = Oscillator.Sample(track.Wave, phase, step, track.Duty, ref seed);
                    // Phase is accumulated rather than computed from time, so a changing frequency
                    // bends the wave without jumps.
                    phase += step;
                    phase -= Math.Floor(phase);
                    int at = first + k;
                    if (at >= output.Length)
                    {
                        if (!loop) break;
                        at %= output.Length;
                    }
                    output[at] += (float)(v * amp);
                }
            }
            start += gate;
        }
    }

    static double Envelope(EnvelopeRecipe e, double t, double gate)
    {
        // Level while the note is held; a zero attack or decay fails its test and so is never
        // divided by.
        double Held(double x)
        {
            if (x < e.Attack) return x / e.Attack;
            x -= e.Attack;
            if (x < e.Decay) return 1 - (1 - e.Sustain) * (x / e.Decay);
            return e.Sustain;
        }
        if (t <= gate) return Held(t);
        if (e.Release <= 0) return 0;
        // Release falls from the level actually reached: a 0.05 s gate in a 0.1 s attack starts it
        // at 0.5, avoiding a step.
        double level = Held(gate);
        return level * Math.Max(0, 1 - (t - gate) / e.Release);
    }
}
