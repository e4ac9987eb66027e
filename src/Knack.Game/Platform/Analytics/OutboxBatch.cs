namespace Knack.Game.Platform.Analytics;

/// <summary>Records read from one outbox segment: their lines, and where the segment continues after them.</summary>
public sealed record OutboxBatch(long Segment, long End, IReadOnlyList<string> Lines)
{
    public static readonly OutboxBatch Empty = new(0, 0, []);
}
