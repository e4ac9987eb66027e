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

    /// <summary>Puts waiting level <paramref name="number"/> at its place in plan A and selects plan A; false when it is not waiting.</summary>
    public static bool Place(LevelManager levels, ContentFolder folder, int number)
    {
        if (!IsWaiting(levels, folder, number) || levels.levelOrders.Count == 0 || levels.levelOrders[0].Count == 0) return false;
        var filler = levels.levelOrders[0].levelBehaviours[0];
        var order = new LevelOrder();
        for (int n = levels.LevelLen + 1; n < number; n++) order.levelBehaviours.Add(filler);
        order.levelBehaviours.Add(PathOf(number));
        levels.levelOrders.Add(order);
        levels.ChangeLevelOrder(false);
        return true;
    }
}
