using System.Collections.Concurrent;
using System.Reflection;

namespace Knack.Engine;

/// <summary>
/// The fields of a type that count as level data: public instance fields and fields marked
/// <see cref="EditableAttribute"/>, minus those marked <see cref="TransientAttribute"/>. Content files set
/// exactly these and <c>Instantiate</c> copies exactly these.
/// </summary>
public static class FieldTable
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    /// <summary>
    /// The data fields of <paramref name="type"/> and its bases up to <see cref="Component"/>, the most derived first (a
    /// field hides a base field of the same name). Cached: every call returns the same array, which callers must not
    /// change.
    /// </summary>
    public static FieldInfo[] For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        var seen = new HashSet<string>();
        for (var cur = t; cur != null && cur != typeof(object) && cur != typeof(Component); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(TransientAttribute)) || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(EditableAttribute))) continue;
                if (seen.Add(f.Name)) list.Add(f);
            }
        }
        return [.. list];
    });

    /// <summary>The data field called exactly <paramref name="name"/> (case and leading underscore included), or null.</summary>
    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var f in For(type))
            if (f.Name == name) return f;
        return null;
    }

    /// <summary>True for plain data classes that are copied by value with their owner (marked [Serializable]).</summary>
    public static bool IsDataClass(Type t) =>
        t.IsClass && t != typeof(string) && t.IsDefined(typeof(SerializableAttribute), false) &&
        !typeof(Delegate).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null;
}
