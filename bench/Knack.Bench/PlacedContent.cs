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
        var file = Path.Combine(Path.GetTempPath(), $"knack-bench-placed-{Environment.ProcessId}.json");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => File.Delete(file);
        return (WaitingLevels.EveryLevelInPlace(shipped, file), WaitingLevels.MainFolders(shipped));
    }
}
