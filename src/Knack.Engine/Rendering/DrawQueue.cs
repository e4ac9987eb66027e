namespace Knack.Engine.Rendering;

/// <summary>
/// The renderers one camera sees this frame, back to front: by sorting layer, order in layer, then
/// distance (farther first), then the order they were enabled in. Reuses its buffer, so a steady frame
/// allocates nothing.
/// </summary>
public sealed class DrawQueue
{
    DrawItem[] _items = new DrawItem[256];
    // Renderers in list order, before sorting, and the sorted frame's order as positions into it.
    DrawItem[] _listed = new DrawItem[256];
    int[] _order = new int[256];
    int _orderCount = -1;
    int _count;
    // Made once: a method group converted per call would allocate a delegate every frame.
    readonly Comparison<int> _comparePositions;

    /// <summary>An empty queue with room for 256 items; it grows as needed and never shrinks.</summary>
    public DrawQueue()
    {
        _comparePositions = ComparePositions;
    }

    /// <summary>Items from the last <see cref="Build"/>.</summary>
    public int Count => _count;
    /// <summary>
    /// Item <paramref name="index"/> in drawing order (0 draws first), valid until the next <see cref="Build"/>;
    /// <paramref name="index"/> must be below <see cref="Count"/>.
    /// </summary>
    public ref readonly DrawItem this[int index] => ref _items[index];

    /// <summary>
    /// Fills the queue with the visible renderers of <paramref name="world"/> on layers <paramref name="camera"/> sees,
    /// sorted back to front.
    /// </summary>
    public void Build(RenderWorld world, Camera camera, SortingLayers layers)
    {
        _count = 0;
        var renderers = world.Renderers;
        var camZ = camera.Transform.Position.Z;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || !camera.Sees(r.SceneObject.Layer)) continue;
            if (_count == _listed.Length) Grow();
            ref var item = ref _listed[_count++];
            item.Renderer = r;
            item.Layer = layers.IndexOf(r.sortingLayerName);
            item.Order = r.sortingOrder;
            item.Depth = r.Transform.Position.Z - camZ;
            item.Sequence = i;
        }
        if (_count == _orderCount && TryLastOrder()) return;

        for (int i = 0; i < _count; i++) _order[i] = i;
        _order.AsSpan(0, _count).Sort(_comparePositions);
        for (int i = 0; i < _count; i++) _items[i] = _listed[_order[i]];
        _orderCount = _count;
    }

    // Keys rarely change between frames, so last frame's order usually still holds. The keys end with
    // the unique sequence, so an arrangement that checks out as sorted is the one a full sort gives.
    bool TryLastOrder()
    {
        for (int i = 0; i < _count; i++) _items[i] = _listed[_order[i]];
        for (int i = 1; i < _count; i++)
            if (CompareItems(in _items[i - 1], in _items[i]) > 0) return false;
        return true;
    }

    void Grow()
    {
        int size = _listed.Length * 2;
        Array.Resize(ref _listed, size);
        Array.Resize(ref _items, size);
        Array.Resize(ref _order, size);
    }

    int ComparePositions(int a, int b) => CompareItems(in _listed[a], in _listed[b]);

    static int CompareItems(in DrawItem a, in DrawItem b)
    {
        if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        if (a.Depth != b.Depth) return b.Depth.CompareTo(a.Depth);
        return a.Sequence.CompareTo(b.Sequence);
    }
}
