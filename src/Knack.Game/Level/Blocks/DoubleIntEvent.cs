using Knack.Engine;

namespace Knack.Game.Level.Blocks;

/// <summary>A wired event that passes two integers to its run-time listeners; calls from content take none or their own.</summary>
public sealed class DoubleIntEvent : WiredEvent<(int First, int Second)>
{
    public void Invoke(int first, int second) => Invoke((first, second));
}
