using System.Text.Json;
using Knack.Engine.Content;
using Knack.Game;
using Knack.Game.Shell;

namespace Knack.Levels.Tests;

/// <summary>
/// The game numbers a level by its place in the catalogue, so the shipped lists must line up with the level
/// folders: main level k at place k of plan A, special level 200 + k at place k, plan B a reordering of plan A.
/// A level folder past a number that has no folder yet cannot take its place, so plan A stops at the first gap
/// and the folders beyond it wait (the level tests play them at their place through a catalogue of their own).
/// </summary>
[Collection("Level replays")]
public class CatalogueTests
{
    static readonly ContentFolder Content = ContentFolder.FindAbove(AppContext.BaseDirectory)!;

    static JsonElement Catalogue()
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        return JsonDocument.Parse(Content.ReadAllText("levels/catalogue.json"), options).RootElement;
    }

    static List<string> Flat(JsonElement groups)
    {
        var list = new List<string>();
        foreach (var group in groups.EnumerateArray())
            foreach (var path in group.EnumerateArray()) list.Add(path.GetString()!);
        return list;
    }

    static List<int> Folders(Func<int, bool> keep)
    {
        var numbers = new List<int>();
        foreach (var dir in Directory.GetDirectories(Content.FullPath("levels")))
        {
            var name = Path.GetFileName(dir);
            if (name.StartsWith("level_", StringComparison.Ordinal) && int.TryParse(name["level_".Length..], out int n) && keep(n))
                numbers.Add(n);
        }
        numbers.Sort();
        return numbers;
    }

    [Fact]
    public void Every_level_folder_sits_at_the_place_of_its_number()
    {
        var root = Catalogue();
        var present = Folders(n => n <= 200);
        var main = present.TakeWhile((n, i) => n == i + 1).ToList();
        // Levels past the first missing number wait out of the catalogue until the gap is filled; specials too.
        var listed = main.TakeWhile((n, i) => n == i + 1).ToList();
        var special = Folders(n => n > 200).TakeWhile((n, i) => n == 201 + i).ToList();

        Assert.Equal(listed.Select(n => $"levels/level_{n}/level.json"), Flat(root.GetProperty("planA")));
        Assert.Equal(special.Select(n => $"levels/level_{n}/level.json"), Flat(root.GetProperty("special")));
    }

    [Fact]
    public void A_waiting_level_is_placed_at_its_number_and_nothing_listed_moves()
    {
        var (_, host, game) = ShippedGame.Start();
        var levels = LevelManager.Instance!;
        int listed = levels.LevelLen;
        int specials = levels.specialLevelOrders[0].Count;
        foreach (int n in Folders(n => n <= 200).Where(n => n > listed).Concat(Folders(n => n > 200 + specials)))
        {
            KnackGame.ResetProcessState();
            (_, host, game) = ShippedGame.Start();
            levels = LevelManager.Instance!;
            var before = levels.levelOrders.SelectMany(o => o.levelBehaviours).ToList();
            var specialsBefore = levels.specialLevelOrders[0].levelBehaviours.ToList();
            ShippedGame.Enter(game, n);
            host.StepFrame();
            Assert.Equal(n, levels.currentLevel!.lvIndex);
            Assert.Equal(n, LevelManager.LevelNumber);
            Assert.Equal(before, levels.levelOrders.SelectMany(o => o.levelBehaviours).Take(before.Count));
            Assert.Equal(specialsBefore, levels.specialLevelOrders[0].levelBehaviours.Take(specialsBefore.Count));
        }
        KnackGame.ResetProcessState();
    }

    [Fact]
    public void Plan_B_holds_the_same_levels_in_groups_of_the_same_size()
    {
        var root = Catalogue();
        var a = Flat(root.GetProperty("planA"));
        var b = Flat(root.GetProperty("planB"));
        Assert.Equal(a.Order(StringComparer.Ordinal), b.Order(StringComparer.Ordinal));
        Assert.NotEqual(a, b);
        Assert.Equal(root.GetProperty("planA").EnumerateArray().Select(g => g.GetArrayLength()),
            root.GetProperty("planB").EnumerateArray().Select(g => g.GetArrayLength()));
    }
}
