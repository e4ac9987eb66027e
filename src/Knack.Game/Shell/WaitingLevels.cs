using System.Text.Json;
using Knack.Engine.Content;

namespace Knack.Game.Shell;

/// <summary>
/// Levels built before the levels in front of them: their folders exist but the catalogue cannot list them yet,
/// since a level's number is its place in the order and the places before them are still empty. For trying and
/// testing them, <see cref="Place"/> puts one into the active main order at its number's place (the empty places
/// before it hold the first level, and are never shown on the way), exactly as the catalogue will once the gap is filled.
/// </summary>
public static class WaitingLevels
{
    public static string PathOf(int number) => $"levels/level_{number}/level.json";

    /// <summary>
    /// Whether main level <paramref name="number"/> is waiting: its folder exists and the active order does not reach it.
    /// </summary>
    public static bool IsWaiting(LevelManager levels, ContentFolder folder, int number) =>
        number >= 1 && number <= LevelManager.MainLevelLimit && number > levels.LevelLen && folder.Exists(PathOf(number));

    /// <summary>
    /// Whether special level <paramref name="number"/> (201 on) is waiting: its folder exists and the special list
    /// does not reach it.
    /// </summary>
    public static bool IsWaitingSpecial(LevelManager levels, ContentFolder folder, int number) =>
        number > LevelManager.MainLevelLimit && levels.specialLevelOrders.Count > 0 && levels.specialLevelOrders[0].Count > 0
        && number - LevelManager.MainLevelLimit > levels.specialLevelOrders[0].Count && folder.Exists(PathOf(number));

    /// <summary>Puts waiting level <paramref name="number"/> at its place in plan A and selects plan A; false when it is not waiting.</summary>
    public static bool Place(LevelManager levels, ContentFolder folder, int number)
    {
        if (IsWaitingSpecial(levels, folder, number)) return PlaceSpecial(levels, number);
        if (!IsWaiting(levels, folder, number) || levels.levelOrders.Count == 0 || levels.levelOrders[0].Count == 0) return false;
        var filler = levels.levelOrders[0].levelBehaviours[0];
        var order = new LevelOrder();
        for (int n = levels.LevelLen + 1; n < number; n++) order.levelBehaviours.Add(filler);
        order.levelBehaviours.Add(PathOf(number));
        levels.levelOrders.Add(order);
        levels.ChangeLevelOrder(false);
        return true;
    }

    // Specials have one list and no groups: the empty places before it hold the first special, as main levels do.
    static bool PlaceSpecial(LevelManager levels, int number)
    {
        var list = levels.specialLevelOrders[0].levelBehaviours;
        var filler = list[0];
        while (list.Count < number - LevelManager.MainLevelLimit - 1) list.Add(filler);
        list.Add(PathOf(number));
        return true;
    }

    /// <summary>
    /// The main level numbers whose folders exist under <paramref name="shipped"/>'s "levels" folder.
    /// </summary>
    public static SortedSet<int> MainFolders(ContentFolder shipped)
    {
        var numbers = new SortedSet<int>();
        foreach (var dir in Directory.GetDirectories(shipped.FullPath("levels")))
        {
            var name = Path.GetFileName(dir);
            if (name.StartsWith("level_", StringComparison.Ordinal) && int.TryParse(name.AsSpan("level_".Length), out int n) &&
                n >= 1 && n <= LevelManager.MainLevelLimit)
                numbers.Add(n);
        }
        return numbers;
    }

    /// <summary>
    /// <paramref name="shipped"/> itself with only its catalogue standing in (written to <paramref name="catalogueFile"/>):
    /// plan A and B hold every main level folder at the place of its number, in groups, the first level standing in where
    /// a number has no folder yet; the specials and the group records are the shipped ones. For timing and testing
    /// every built level at once, as <see cref="Place"/> does for one.
    /// </summary>
    public static ContentFolder EveryLevelInPlace(ContentFolder shipped, string catalogueFile)
    {
        var numbers = MainFolders(shipped);
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var catalogue = JsonDocument.Parse(shipped.ReadAllText(LevelCatalogue.DefaultPath), options);
        var groups = new List<List<string>>();
        for (int n = 1; n <= numbers.Max; n++)
        {
            if ((n - 1) % LevelManager.GroupSize == 0) groups.Add([]);
            groups[^1].Add(PathOf(numbers.Contains(n) ? n : 1));
        }
        File.WriteAllText(catalogueFile, JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["planA"] = groups,
            ["planB"] = groups,
            ["special"] = catalogue.RootElement.GetProperty("special"),
            ["levelGroups"] = catalogue.RootElement.GetProperty("levelGroups"),
        }));
        // Art and templates stay where the game looks for them: only the catalogue is overlaid.
        return new ContentFolder(shipped.Root) { Overlay = new Dictionary<string, string> { [LevelCatalogue.DefaultPath] = catalogueFile } };
    }
}
