namespace Quillet;

/// <summary>What a behaviour-tree node reports for one tick.</summary>
public enum NodeResult
{
    NONE = 0,
    SUCCESS = 1,
    RUNNING = 2,
    FAILURE = 3,
}
