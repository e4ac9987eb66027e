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

    public void ToRandomInvoke()
    {
        if (events.Count == 0) return;
        events[Random.Shared.Next(events.Count)]?.Invoke();
    }
}
