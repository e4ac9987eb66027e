using System.Globalization;

namespace Knack.Tools.SoundGen;

/// <summary>One note of a track: start and end frequency (equal for a plain note, 0 for a rest) and length.</summary>
public readonly record struct Note(double From, double To, double Length)
{
    public bool IsRest => From <= 0;

    /// <summary>
    /// Parses a space-separated list of tokens <c>PITCH[&gt;PITCH][:LENGTH]</c>. A pitch is a note name
    /// (C4, F#5, Bb3; A4 = 440 Hz), a frequency in Hz, <c>x</c> (any pitch, for noise) or <c>-</c> (a rest).
    /// A token without a length keeps the previous one (1 at first). <c>@name</c> places the named phrase.
    /// </summary>
    public static List<Note> ParseList(string text, IReadOnlyDictionary<string, string>? phrases = null)
    {
        var notes = new List<Note>();
        double length = 1;
        foreach (var token in Expand(text, phrases ?? new Dictionary<string, string>(), 0))
        {
            string pitch = token;
            int colon = token.IndexOf(':');
            if (colon >= 0)
            {
                pitch = token[..colon];
                if (!double.TryParse(token[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out length) || length <= 0)
                    throw new FormatException($"note '{token}': the length after ':' must be a positive number");
            }
            if (pitch == "-")
            {
                notes.Add(new Note(0, 0, length));
                continue;
            }
            int slide = pitch.IndexOf('>');
            double from = Frequency(slide < 0 ? pitch : pitch[..slide], token);
            double to = slide < 0 ? from : Frequency(pitch[(slide + 1)..], token);
            notes.Add(new Note(from, to, length));
        }
        return notes;
    }

    static readonly char[] Separators = [' ', '\t', '\n', '\r', '|'];

    // Phrases may place other phrases; a chain this deep can only be a phrase that places itself.
    const int MaxDepth = 8;

    static IEnumerable<string> Expand(string text, IReadOnlyDictionary<string, string> phrases, int depth)
    {
        foreach (var token in text.Split(Separators, StringSplitOptions.RemoveEmptyEntries))
        {
            if (token[0] != '@')
            {
                yield return token;
                continue;
            }
            string name = token[1..];
            if (!phrases.TryGetValue(name, out var phrase)) throw new FormatException($"'{token}': no phrase named '{name}'");
            if (depth >= MaxDepth) throw new FormatException($"'{token}': phrases place each other in a circle");
            foreach (var inner in Expand(phrase, phrases, depth + 1)) yield return inner;
        }
    }

    static double Frequency(string pitch, string token)
    {
        if (pitch == "x") return 440;
        if (double.TryParse(pitch, NumberStyles.Float, CultureInfo.InvariantCulture, out var hz) && hz > 0) return hz;
        if (pitch.Length < 2) throw new FormatException($"note '{token}': '{pitch}' is not a pitch");
        int step = char.ToUpperInvariant(pitch[0]) switch
        {
            'C' => -9, 'D' => -7, 'E' => -5, 'F' => -4, 'G' => -2, 'A' => 0, 'B' => 2,
            _ => throw new FormatException($"note '{token}': '{pitch}' is not a pitch"),
        };
        int i = 1;
        if (pitch[i] == '#') { step++; i++; }
        else if (pitch[i] == 'b') { step--; i++; }
        if (!int.TryParse(pitch[i..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"note '{token}': '{pitch}' has no octave number");
        return 440.0 * Math.Pow(2, (step + (octave - 4) * 12) / 12.0);
    }
}
