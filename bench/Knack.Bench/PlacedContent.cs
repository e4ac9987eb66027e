using System.Text.Json;
using Knack.Engine.Content;
using Knack.Game.Shell;

namespace Knack.Bench;

/// <summary>
/// The shipped content seen through links, with a catalogue whose plan A has every main level folder at the place of
/// its number (level 1 standing in where a number has no folder yet): the game numbers a level by its place, so a
/// level built past a gap in the shipped order is timed this way until the gap is filled. Removed at exit.
/// </summary>
public static class PlacedContent
{
    public static (ContentFolder Content, SortedSet<int> Folders) Make(ContentFolder shipped)
    {
        var root = Path.Combine(Path.GetTempPath(), "knack-bench-placed-" + Environment.ProcessId);
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        Directory.CreateDirectory(root);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
        foreach (var entry in Directory.EnumerateFileSystemEntries(shipped.Root))
        {
            var name = Path.GetFileName(entry);
            if (name == "levels") continue;
            var link = Path.Combine(root, name);
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
            else File.CreateSymbolicLink(link, entry);
        }
        var levels = Path.Combine(root, "levels");
        Directory.CreateDirectory(levels);
        var numbers = new SortedSet<int>();
        foreach (var dir in Directory.GetDirectories(shipped.FullPath("levels")))
        {
            var name = Path.GetFileName(dir);
            Directory.CreateSymbolicLink(Path.Combine(levels, name), dir);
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
        File.WriteAllText(Path.Combine(levels, "catalogue.json"), JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["planA"] = groups,
            ["planB"] = groups,
            ["special"] = catalogue.GetProperty("special"),
            ["levelGroups"] = catalogue.GetProperty("levelGroups"),
        }));
        return (new ContentFolder(root), numbers);
    }
}
