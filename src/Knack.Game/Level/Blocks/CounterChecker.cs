using Knack.Engine;
using Knack.Game.Shell;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// A count that wired events add to and take from while a level is playing; <see cref="onComplete"/> fires every time
/// a change leaves it equal to <see cref="targetCount"/>.
/// </summary>
public class CounterChecker : Behaviour
{
    public int targetCount;
    public WiredEvent onComplete = new();
    public WiredEvent onCountIncrease = new();
    public DoubleIntEvent onCountIncreaseArgs = new();
    internal int _count;

    public void _AddCount(int count)
    {
        Log.Info("----------------------AddCount ");
        if (!LevelManager.Playing) return;
        _count += count;
        onCountIncrease.Invoke();
        onCountIncreaseArgs.Invoke(count, _count);
        if (_count == targetCount) onComplete.Invoke();
    }

    public void _SubCount(int count)
    {
        if (!LevelManager.Playing) return;
        _count -= count;
        if (_count == targetCount) onComplete.Invoke();
    }
}
