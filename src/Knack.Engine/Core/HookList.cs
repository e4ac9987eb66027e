namespace Knack.Engine;

/// <summary>
/// The components that receive one per-frame hook. Safe to change while it is walked: removals leave a
/// hole, additions wait for the next walk. Holes are closed once before the next walk, so destroying
/// many objects costs one pass rather than one pass each. Components on frozen objects stay in the list, in
/// their place, and are passed over.
/// </summary>
internal sealed class HookList(int slot)
{
    readonly List<Component?> _items = [];
    int _holes;
    int _walking;

    public int Count => _items.Count - _holes;

    public void Add(Component c)
    {
        if (c.Slots[slot] >= 0) return;
        c.Slots[slot] = _items.Count;
        _items.Add(c);
    }

    public void Remove(Component c)
    {
        int i = c.Slots[slot];
        if (i < 0) return;
        c.Slots[slot] = -1;
        _items[i] = null;
        _holes++;
    }

    public void Walk(Action<Component> call)
    {
        if (_walking == 0 && _holes > 0) Compact();
        _walking++;
        int count = _items.Count;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var c = _items[i];
                if (c != null && !c.Owner!.FrozenInHierarchy) call(c);
            }
        }
        finally
        {
            _walking--;
        }
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _items.Count; r++)
        {
            var c = _items[r];
            if (c == null) continue;
            c.Slots[slot] = w;
            _items[w++] = c;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }
}
