using System.Text.Json;
using Knack.Engine.Content;
using Knack.Game.Shell;

namespace Knack.Bench;

/// <summary>
/// The shipped content with a catalogue whose plan A has every main level folder at the place of
/// its number (level 1 standing in where a number has no folder yet): the game numbers a level by its place, so a
/// level built past a gap in the shipped order is timed this way until the gap is filled. The stand-in catalogue is
/// removed at exit.
/// </summary>
public static class PlacedContent
{
    public static (ContentFolder Content, SortedSet<int> Folders) Make(ContentFolder shipped)
    {
        var numbers = new SortedSet<int>();
        foreach (var dir in Directory.GetDirectories(shipped.FullPath("levels")))
        {
            var name = Path.GetFileName(dir);
            if (int.TryParse(name.AsSpan("level_".Length), out int n) && n <= LevelManager.MainLevelLimit) numbers.Add(n);
        }

        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var catalogue = JsonDocument.Parse(shipped.ReadAllText(LevelCatalogue.DefaultPath), options).RootElement;
        var groups = new List<List<string>>();
        for (int n = 1; n <= numbers.Max; n++)
        {
            if ((n - 1) % LevelManager.GroupSize == 0) groups.Add([]);
            groups[^1].Add($"levels/level_{(numbers.Contains(n) ? n : 1)}/level.json");
        }
        var file = Path.Combine(Path.GetTempPath(), $"knack-bench-placed-{Environment.ProcessId}.json");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => File.Delete(file);
        File.WriteAllText(file, JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["planA"] = groups,
            ["planB"] = groups,
            ["special"] = catalogue.GetProperty("special"),
            ["levelGroups"] = catalogue.GetProperty("levelGroups"),
        }));
        // The shipped folder itself with only the catalogue standing in, so art stays inside the content folder.
        var placed = new ContentFolder(shipped.Root) { Overlay = new Dictionary<string, string> { [LevelCatalogue.DefaultPath] = file } };
        return (placed, numbers);
    }
}
