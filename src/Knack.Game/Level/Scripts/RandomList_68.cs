using Knack.Engine;
using Knack.Game.Level.Spawning;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 68's wish list: <see cref="slots"/> places, each showing one of <see cref="items"/> drawn at random from the
/// level's random source, no item twice. A new set (<see cref="Refresh"/>) is never the very set it replaces while
/// any other can be made. An item taken off the list (<see cref="Remove"/>) leaves its place empty until the next
/// set and is never offered again.
/// </summary>
public sealed class RandomList_68 : Behaviour
{
    public List<SceneObject> items = [];
    public List<Transform> slots = [];
    public WiredEvent onRefresh = new();

    readonly List<SceneObject> _shown = [];
    readonly List<SceneObject> _pick = [];

    /// <summary>The items on the list now, in slot order (a taken item's place is gone).</summary>
    public IReadOnlyList<SceneObject> Shown => _shown;

    // Before the first frame rather than on waking, so the items the level wires in are all hidden; a set shown
    // in the same frame as the list woke stays.
    protected override void Start()
    {
        foreach (var item in items)
            if (item != null && !_shown.Contains(item)) item.SetActive(false);
    }

    /// <summary>Shows the first set; a list already showing keeps it.</summary>
    public void Show()
    {
        if (_shown.Count == 0) Refresh();
    }

    public void Refresh()
    {
        _pick.Clear();
        foreach (var item in items)
            if (item != null) _pick.Add(item);
        int take = Math.Min(slots.Count, _pick.Count);
        var random = LevelRandom.For(this);
        for (int i = 0; i < take; i++)
        {
            int j = random.Range(this, i, _pick.Count);
            (_pick[i], _pick[j]) = (_pick[j], _pick[i]);
        }
        if (take < _pick.Count && SameAsShown(take))
        {
            // Swap one place for an item that is not on the list now.
            int slot = random.Range(this, 0, take);
            int other = random.Range(this, take, _pick.Count);
            (_pick[slot], _pick[other]) = (_pick[other], _pick[slot]);
        }
        foreach (var item in _shown) item.SetActive(false);
        _shown.Clear();
        for (int i = 0; i < take; i++)
        {
            var item = _pick[i];
            item.Transform.SetParent(slots[i], false);
            item.Transform.LocalPosition = default;
            item.SetActive(true);
            _shown.Add(item);
        }
        onRefresh.Invoke();
    }

    /// <summary>Takes <paramref name="item"/> off the list for good; false when it was not on offer.</summary>
    public bool Remove(SceneObject item)
    {
        items.Remove(item);
        return _shown.Remove(item);
    }

    bool SameAsShown(int take)
    {
        if (take != _shown.Count) return false;
        for (int i = 0; i < take; i++)
            if (!_shown.Contains(_pick[i])) return false;
        return true;
    }
}
