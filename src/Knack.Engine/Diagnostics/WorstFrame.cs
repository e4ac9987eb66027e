namespace Knack.Engine.Diagnostics;

/// <summary>
/// The slowest frame of a run: its number, its milliseconds in all and by part, how many updates it ran (more
/// than one when the host caught up), the bytes it allocated and what was noted in it (null when nothing was).
/// </summary>
public readonly record struct WorstFrame(long Frame, double Milliseconds, double Update, double Render, double Present,
    int Updates, long AllocatedBytes, string? Cause);
