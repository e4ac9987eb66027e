using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Knack.Engine.Content;

/// <summary>
/// The component classes content files may name, by short type name (or full name to tell two apart).
/// Starts with the engine's own; the game adds its assembly. A short name shared by two registered
/// classes is an error when a file uses it.
/// </summary>
public sealed class ComponentTypes
{
    readonly object _gate = new();
    readonly HashSet<Assembly> _assemblies = [];
    readonly Dictionary<string, List<Type>> _byShortName = new(StringComparer.Ordinal);
    readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);

    /// <summary>A registry holding the engine's own component classes.</summary>
    public ComponentTypes()
    {
        AddAssembly(typeof(Component).Assembly);
    }

    /// <summary>Registers every concrete, non-generic component class of <paramref name="assembly"/>; adding one twice does nothing.</summary>
    public void AddAssembly(Assembly assembly)
    {
        lock (_gate)
        {
            if (!_assemblies.Add(assembly)) return;
            Type?[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var t in types)
                if (t != null && IsUsable(t)) AddLocked(t);
        }
    }

    /// <summary>Registers one component class.</summary>
    public void Add(Type type)
    {
        if (!IsUsable(type)) throw new ArgumentException($"{type.FullName} is not a concrete, non-generic component class.", nameof(type));
        lock (_gate) AddLocked(type);
    }

    static bool IsUsable(Type t) => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters;

    void AddLocked(Type t)
    {
        var fullName = t.FullName ?? t.Name;
        if (_byFullName.ContainsKey(fullName)) return;
        _byFullName[fullName] = t;
        if (!_byShortName.TryGetValue(t.Name, out var list)) _byShortName[t.Name] = list = [];
        list.Add(t);
    }

    /// <summary>Looks up a class by short or full name; on failure <paramref name="error"/> says whether it is unknown or ambiguous.</summary>
    public bool TryFind(string name, [NotNullWhen(true)] out Type? type, [NotNullWhen(false)] out string? error)
    {
        lock (_gate)
        {
            error = null;
            if (_byShortName.TryGetValue(name, out var list))
            {
                if (list.Count == 1) { type = list[0]; return true; }
                var names = new List<string>();
                foreach (var t in list) names.Add(t.FullName ?? t.Name);
                names.Sort(StringComparer.Ordinal);
                type = null;
                error = $"class '{name}' is ambiguous ({string.Join(", ", names)}); write its full name";
                return false;
            }
            if (_byFullName.TryGetValue(name, out type)) return true;
            error = $"unknown class '{name}'";
            return false;
        }
    }
}
