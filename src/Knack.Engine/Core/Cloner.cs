/*
 * Copies an object tree in two passes. CopyTree first creates the objects and components and
 * records each original with its copy in _map; Clone then copies the component fields, sending
 * references through that map. The order matters: a field may refer to an object or component
 * created later in the walk, and it can only be re-pointed once the map is complete.
 */
using System.Collections;

namespace Knack.Engine;

/// <summary>
/// Deep-copies an object tree. References that point inside the copied tree are re-pointed to the copy;
/// references outside it (and assets) stay shared. Wired calls follow the same rule; run-time listeners are not copied.
/// </summary>
internal sealed class Cloner
{
    /// <summary>
    /// Keyed by identity, so a class that overrides Equals cannot make two originals share an
    /// entry.
    /// </summary>
    readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    public static SceneObject Clone(SceneObject original)
    {
        var cloner = new Cloner();
        var copy = cloner.CopyTree(original);
        // The map must not gain entries during this loop, as adding to a dictionary ends its
        // enumeration with an exception. Transforms are left out because CopyTree has already
        // handled them through CopyFrom.
        foreach (var (from, to) in cloner._map)
            if (from is Component c && c is not Transform) cloner.CopyFields(c, (Component)to);
        return copy;
    }

    public object? MapOrSelf(object? o) => o != null && _map.TryGetValue(o, out var copy) ? copy : o;

    SceneObject CopyTree(SceneObject original)
    {
        var copy = new SceneObject(original.Name, original.Transform is RectTransform)
        {
            Tag = original.Tag,
            Layer = original.Layer,
        };
        if (!original.ActiveSelf) copy.SetActive(false);
        _map[original] = copy;
        // The new object already has its transform, so the pair is recorded here and the component
        // loop skips transforms.
        _map[original.Transform] = copy.Transform;
        copy.Transform.CopyFrom(original.Transform);

        foreach (var c in original.Components)
        {
            // A destroyed component gets no copy and no map entry, so a reference to it keeps
            // pointing at the original.
            if (c is Transform || c.Destroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType())!;
            // Set before AddComponent: with no owner yet, the setter only stores the flag and
            // notifies no lifecycle.
            if (c is Behaviour b) ((Behaviour)nc).Enabled = b.Enabled;
            copy.AddComponent(nc);
            _map[c] = nc;
        }

        var t = original.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.IsDestroyed) continue;
            CopyTree(child).Transform.SetParent(copy.Transform, keepWorld: false);
        }
        return copy;
    }

    void CopyFields(object from, object to)
    {
        foreach (var f in FieldTable.For(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), f.FieldType));
    }

    object? CopyValue(object? value, Type declared)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            // Tested before the general cases so that objects and components are looked up in the
            // map, never copied again as data.
            case SceneObject or Component: return MapOrSelf(value);
            case IWiredEvent e: return e.CopyCalls(o => MapOrSelf(o)!);
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (value is Array array)
        {
            var elem = type.GetElementType()!;
            var na = Array.CreateInstance(elem, array.Length);
            // Elements go through CopyValue one by one, so references inside arrays and lists are
            // re-pointed too.
            for (int i = 0; i < array.Length; i++) na.SetValue(CopyValue(array.GetValue(i), elem), i);
            return na;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elem = type.GetGenericArguments()[0];
            var nl = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value) nl.Add(CopyValue(item, elem));
            return nl;
        }
        if (FieldTable.IsDataClass(type))
        {
            // Data objects are not entered in _map: two fields sharing one instance get separate
            // copies.
            var nd = Activator.CreateInstance(type)!;
            CopyFields(value, nd);
            return nd;
        }
        // Whatever matched no case, such as an asset, is shared with the original.
        return value;
    }
}
