using Knack.Engine;

namespace Knack.Game.Level.Blocks;

/// <summary>Fires its events one per call in list order (then nothing more), or one picked at random.</summary>
public sealed class ListAction : Behaviour
{
    public List<WiredEvent> events = [];
    public int _index;

    public void ToInvoke()
    {
        if (_index < 0 || _index >= events.Count) return;
        var e = events[_index];
        _index++;
        e?.Invoke();
    }

    /// <summary>Fires one entry picked uniformly; a <see cref="Random"/> bound as a runtime service makes the pick repeatable.</summary>
    public void ToRandomInvoke()
    {
        if (events.Count == 0) return;
        var random = Runtime?.GetService<Random>() ?? Random.Shared;
        events[random.Next(events.Count)]?.Invoke();
    }
}
