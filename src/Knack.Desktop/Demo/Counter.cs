using Knack.Engine;

namespace Knack.Desktop.Demo;

/// <summary>Counts the calls it gets and logs every tenth, so a wired event can be seen to work.</summary>
public sealed class Counter : Component
{
    public string label = "count";
    int _count;

    public void Add()
    {
        _count++;
        if (_count % 10 == 0) Log.Info($"{label}: {_count}");
    }
}
