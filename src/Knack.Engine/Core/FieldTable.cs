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

    /// <summary>
    /// The data field called <paramref name="name"/>. So that files can spell every key in camel case, an exact
    /// match wins, then an [Editable] private field with an underscore ("_clip" for "clip"), then a field that
    /// differs only in the case of its first letter ("FontSize" for "fontSize").
    /// </summary>
    public static FieldInfo? Find(Type type, string name)
    {
        if (name.Length == 0) return null;
        FieldInfo? underscored = null, recased = null;
        foreach (var f in For(type))
        {
            var n = f.Name;
            if (n == name) return f;
            if (!f.IsPublic && n.Length == name.Length + 1 && n[0] == '_' && n.AsSpan(1).SequenceEqual(name)) underscored = f;
            else if (n.Length == name.Length && char.ToLowerInvariant(n[0]) == char.ToLowerInvariant(name[0]) && n.AsSpan(1).SequenceEqual(name.AsSpan(1))) recased = f;
        }
        return underscored ?? recased;
    }

    /// <summary>True for plain data classes that are copied by value with their owner (marked [Serializable]).</summary>
    public static bool IsDataClass(Type t) =>
        t.IsClass && t != typeof(string) && t.IsDefined(typeof(SerializableAttribute), false) &&
        !typeof(Delegate).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null;
}
