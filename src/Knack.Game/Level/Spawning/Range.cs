namespace Knack.Game.Level.Spawning;

/// <summary>How many copies a burst makes (<see cref="min"/> up to but not including <see cref="max"/>) and how far apart they land.</summary>
[Serializable]
public struct Range
{
    public int min;
    public int max;
    public float distance;
}
