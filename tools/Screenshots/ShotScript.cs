namespace Knack.Tools.Screenshots;

/// <summary>
/// An input script with named moments: a line "shot NAME" stands where a screenshot is wanted. Each moment is played as
/// the script up to that line, so every picture comes from a fresh run of the same steps.
/// </summary>
public sealed class ShotScript
{
    ShotScript(List<(string Name, string Script)> moments) => Moments = moments;

    /// <summary>The moments in file order: their name and the script that leads to them.</summary>
    public IReadOnlyList<(string Name, string Script)> Moments { get; }

    public static ShotScript Parse(string text)
    {
        var moments = new List<(string, string)>();
        var steps = new List<string>();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            var words = line.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length > 0 && words[0] == "shot")
            {
                if (words.Length != 2 || words[1].IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
                    throw new FormatException($"'{line.Trim()}': a shot wants one name that can be a file name");
                if (moments.Exists(m => m.Item1 == words[1])) throw new FormatException($"two shots are named '{words[1]}'");
                // A moment right at the start still needs a step for the script to play.
                moments.Add((words[1], string.Join('\n', steps) + "\nwait 0\n"));
                continue;
            }
            steps.Add(line);
        }
        if (moments.Count == 0) throw new FormatException("the script names no shot (a line 'shot NAME')");
        return new ShotScript(moments);
    }
}
