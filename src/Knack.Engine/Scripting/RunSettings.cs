using System.Globalization;

namespace Knack.Engine.Scripting;

/// <summary>
/// The lines of a script that set up its run rather than play a step: "seed N", "screen WxH" and "@fN frametime S".
/// A recording writes them so that its replay draws the same numbers on the same screen in the same frames.
/// </summary>
sealed class RunSettings
{
    readonly List<(long, float)> _frameTimes = [];

    public int? Seed { get; private set; }
    public int? Width { get; private set; }
    public int? Height { get; private set; }
    public IReadOnlyList<(long Frame, float Seconds)> FrameTimes => _frameTimes;

    /// <summary>Takes <paramref name="line"/> if it is a setting (throws <see cref="FormatException"/> for a bad one); false for a step.</summary>
    public bool TryTake(string line)
    {
        var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 2 && words[0] == "seed")
        {
            if (!int.TryParse(words[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                throw new FormatException($"'{words[1]}' is not a whole number");
            Seed = seed;
            return true;
        }
        if (words.Length == 2 && words[0] == "screen")
        {
            var parts = words[1].Split('x');
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w is < 16 or > 16384 || h is < 16 or > 16384)
                throw new FormatException($"'{words[1]}' is not a screen size like 1334x750");
            (Width, Height) = (w, h);
            return true;
        }
        if (words.Length == 3 && words[1] == "frametime" && words[0].StartsWith("@f", StringComparison.Ordinal))
        {
            long frame = InputScript.FrameNumber(words[0][2..]);
            if (!float.TryParse(words[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !(s >= 0f) || s > 1f)
                throw new FormatException($"'{words[2]}' is not a frame time from 0 to 1 s");
            if (_frameTimes.Count > 0 && _frameTimes[^1].Item1 >= frame)
                throw new FormatException("frame times must come in frame order");
            _frameTimes.Add((frame, s));
            return true;
        }
        return false;
    }
}
