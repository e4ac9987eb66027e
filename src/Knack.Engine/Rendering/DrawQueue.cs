namespace Knack.Engine.Rendering;

/// <summary>
/// The renderers one camera sees this frame, back to front: by sorting layer, order in layer, then
/// distance (farther first), then the order they were enabled in. Reuses its buffer, so a steady frame
/// allocates nothing.
/// </summary>
public sealed class DrawQueue
{
    static readonly ItemComparer Comparer = new();
    DrawItem[] _items = new DrawItem[256];
    int _count;

    public int Count => _count;
    public ref readonly DrawItem this[int index] => ref _items[index];

    public void Build(RenderWorld world, Camera camera, SortingLayers layers)
    {
        _count = 0;
        var renderers = world.Renderers;
        var camZ = camera.Transform.Position.Z;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || !camera.Sees(r.SceneObject.Layer)) continue;
            if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            ref var item = ref _items[_count++];
            item.Renderer = r;
            item.Layer = layers.IndexOf(r.sortingLayerName);
            item.Order = r.sortingOrder;
            item.Depth = r.Transform.Position.Z - camZ;
            item.Sequence = i;
        }
        Array.Sort(_items, 0, _count, Comparer);
    }

    sealed class ItemComparer : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b)
        {
            if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
            if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
            if (a.Depth != b.Depth) return b.Depth.CompareTo(a.Depth);
            return a.Sequence.CompareTo(b.Sequence);
        }
    }
}
