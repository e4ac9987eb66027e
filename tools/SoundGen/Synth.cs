namespace Knack.Tools.SoundGen;

/// <summary>Renders a sound description to mono samples in -1..1. Noise is seeded, so output is the same every run.</summary>
public static class Synth
{
    public static float[] Render(SoundRecipe sound, int sampleRate)
    {
        double beat = sound.Bpm is > 0 ? 60.0 / sound.Bpm.Value : 1.0;
        var tracks = new List<(TrackRecipe Recipe, List<Note> Notes)>();
        double length = 0;
        foreach (var track in sound.Tracks)
        {
            List<Note> notes;
            try { notes = Note.ParseList(track.Notes); }
            catch (FormatException e) { throw new FormatException($"{sound.File}: {e.Message}"); }
            tracks.Add((track, notes));
            double end = 0;
            foreach (var n in notes) end += n.Length * beat;
            if (!sound.Loop) end += track.Envelope.Release;
            length = Math.Max(length, end);
        }
        int frames = (int)Math.Ceiling(length * sampleRate - 1e-6);
        var mix = new float[Math.Max(frames, 1)];
        uint seed = 0x1234567u;
        foreach (var (track, notes) in tracks)
        {
            var buffer = new float[mix.Length];
            RenderTrack(track, notes, beat, sampleRate, sound.Loop, buffer, ref seed);
            if (track.Lowpass > 0) LowPass(buffer, track.Lowpass, sampleRate, sound.Loop);
            for (int i = 0; i < mix.Length; i++) mix[i] += buffer[i] * track.Volume;
        }
        for (int i = 0; i < mix.Length; i++) mix[i] *= sound.Gain;
        return mix;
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
                int count = (int)Math.Ceiling((gate + env.Release) * rate);
                for (int k = 0; k < count; k++)
                {
                    double t = (double)k / rate;
                    double amp = Envelope(env, t, gate);
                    if (amp <= 0 && t > gate) break;
                    double f = note.From == note.To ? note.From : note.From * Math.Pow(note.To / note.From, Math.Min(t / gate, 1.0));
                    phase += f / rate;
                    phase -= Math.Floor(phase);
                    double v = Wave(track, phase, ref seed);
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
        double Held(double x)
        {
            if (x < e.Attack) return x / e.Attack;
            x -= e.Attack;
            if (x < e.Decay) return 1 - (1 - e.Sustain) * (x / e.Decay);
            return e.Sustain;
        }
        if (t <= gate) return Held(t);
        if (e.Release <= 0) return 0;
        double level = Held(gate);
        return level * Math.Max(0, 1 - (t - gate) / e.Release);
    }

    static double Wave(TrackRecipe track, double phase, ref uint seed)
    {
        switch (track.Wave)
        {
            case "sine": return Math.Sin(2 * Math.PI * phase);
            case "square": return phase < track.Duty ? 1 : -1;
            case "triangle": return phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase;
            case "saw": return 2 * phase - 1;
            case "noise":
                seed = seed * 1664525u + 1013904223u;
                return (seed >> 8) / (double)(1 << 23) - 1;
            default: throw new FormatException($"wave '{track.Wave}' is not one of sine, square, triangle, saw, noise");
        }
    }

    static void LowPass(float[] buffer, float cutoff, int rate, bool loop)
    {
        double rc = 1 / (2 * Math.PI * cutoff);
        float a = (float)(1.0 / rate / (rc + 1.0 / rate));
        float y = 0;
        // A loop is filtered twice round so its start already carries the state its end leaves.
        int passes = loop ? 2 : 1;
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < buffer.Length; i++)
            {
                y += a * (buffer[i] - y);
                if (p == passes - 1) buffer[i] = y;
            }
    }
}
