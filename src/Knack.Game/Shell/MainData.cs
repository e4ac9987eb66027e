/*
 * Holds mutable state for MainDataProxy, which writes the current level and then sends this same
 * object, not a copy, to listeners.
 */
namespace Knack.Game.Shell;

/// <summary>The main data of the running game.</summary>
public sealed class MainData
{
    public float progress = 1f;
    public int currentLevel;
    public int getStarNum = 3;

    public float Progress { get => progress; set => progress = value; }
    public int CurrentLevel { get => currentLevel; set => currentLevel = value; }
    public int GetStarNum { get => getStarNum; set => getStarNum = value; }
}
