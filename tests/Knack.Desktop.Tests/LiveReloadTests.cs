using System.Diagnostics;

namespace Knack.Desktop.Tests;

/// <summary>
/// A window run with developer tools on, playing from a copy of the content folder that the test edits while the game
/// runs: the program's files are linked beside the copy, so the game finds the copy as its content.
/// </summary>
public sealed class LiveReloadTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("knack-reload-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    static string RepoContent =>
        Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content"));

    static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    Process StartGame(string events)
    {
        CopyTree(RepoContent, Path.Combine(_dir, "content"));
        // Hard links: the program's 600 MB cost nothing, and its folder's parent holds the copied content.
        using (var link = Process.Start("cp", ["-al", AppContext.BaseDirectory.TrimEnd('/'), Path.Combine(_dir, "bin")])) link.WaitForExit();
        var data = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;
        var info = new ProcessStartInfo("dotnet", [Path.Combine(_dir, "bin", "knack.dll"), "--dev", "--level", "3", "--keep-focus",
            "--seconds", "600", "--data-dir", data, "--events", events])
        { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = VirtualDisplay.Name ?? throw new InvalidOperationException("no display");
        var game = Process.Start(info)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }

    /// <summary>The chest of the first still layout since <paramref name="mark"/> in which it stands elsewhere than <paramref name="was"/>.</summary>
    static ScreenRect ChestAfter(GameEvents stream, int mark, ScreenRect was)
    {
        var old = $"/Level_3/Chest@{was.X},{was.Y},{was.Width},{was.Height}";
        var line = stream.WaitForType("layout", e => e.GetProperty("still").GetBoolean()
            && e.GetProperty("objects").GetString() is { } o && o.Contains("/Level_3/Chest@") && !o.Contains(old), mark);
        var objects = line.GetProperty("objects").GetString()!;
        var at = objects[(objects.IndexOf("/Level_3/Chest@", StringComparison.Ordinal) + "/Level_3/Chest@".Length)..].Split(';')[0].Split(',');
        return new ScreenRect(int.Parse(at[0]), int.Parse(at[1]), int.Parse(at[2]), int.Parse(at[3]));
    }

    [WindowFact]
    public void An_edited_level_reloads_in_place_and_a_broken_edit_shows_its_fault_while_the_level_plays_on()
    {
        var events = Path.Combine(_dir, "events.jsonl");
        using var game = StartGame(events);
        try
        {
            var stream = new GameEvents(events, game);
            var level = Path.Combine(_dir, "content", "levels", "level_3", "level.json");
            var chest = stream.WaitForObject("Level_3/Chest");
            var good = File.ReadAllText(level);

            // Moved left and up: the chest stands elsewhere in the reloaded level.
            int mark = stream.Mark();
            File.WriteAllText(level, good.Replace("\"position\": [5, -1.5] }", "\"position\": [-3, 1.5] }"));
            stream.WaitForType("live_reload", e => e.GetProperty("ok").GetBoolean(), mark);
            var moved = ChestAfter(stream, mark, chest);
            Assert.True(moved.X < chest.X - 200 && moved.Y < chest.Y - 100, $"the chest stands at {moved}, it stood at {chest}");

            // A field of the wrong type: refused with its file, object and field; the moved chest stays.
            mark = stream.Mark();
            File.WriteAllText(level, good.Replace("\"sortingOrder\": 1 },", "\"sortingOrder\": \"front\" },"));
            var refused = stream.WaitForType("live_reload", e => !e.GetProperty("ok").GetBoolean(), mark);
            var message = refused.GetProperty("message").GetString()!;
            Assert.Contains("levels/level_3/level.json", message);
            Assert.Contains("object 'Level_3/", message);
            Assert.Contains("field 'sortingOrder'", message);
            Assert.Equal(moved, stream.WaitForObject("Level_3/Chest"));

            // Mended, it reloads again: the game ran on meanwhile.
            mark = stream.Mark();
            File.WriteAllText(level, good);
            var mended = stream.WaitForType("live_reload", e => e.GetProperty("ok").GetBoolean(), mark);
            Assert.True(mended.GetProperty("frame").GetInt64() > refused.GetProperty("frame").GetInt64());
            Assert.Equal(chest, ChestAfter(stream, mark, moved));
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }
}

public sealed class LiveReloadFilesTests
{
    [Fact]
    public void A_level_is_made_of_its_file_the_templates_it_places_and_the_art_they_draw()
    {
        var content = Knack.Engine.Content.ContentFolder.FindAbove(AppContext.BaseDirectory)!;
        using var reload = LiveReload.Start(new Knack.Engine.GameRuntime(), content)!;

        var files = reload.FilesOf("levels/level_1/level.json");

        Assert.Contains("levels/level_1/level.json", files);
        Assert.Contains("templates/levels/level_title.json", files);
        Assert.Contains("art/ui/title_back.svg", files); // drawn by the placed template, not by the level itself
        Assert.Contains("art/levels/level_1/plant.svg", files);
        Assert.DoesNotContain("levels/level_2/level.json", files);
    }
}
