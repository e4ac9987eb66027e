namespace Quillet;

/// <summary>Type lookups limited to the program's own code modules.</summary>
public static class ReflectionTool
{
    /// <summary>The code modules searched: the game, the engine, and the external runtime module.</summary>
    public static readonly HashSet<string> RunTimeAssemblies = new(StringComparer.Ordinal)
    {
        typeof(ReflectionTool).Assembly.GetName().Name!,
        typeof(Knack.Engine.Component).Assembly.GetName().Name!,
        "Bramblecore.RunTime",
    };

    /// <summary>The first type named <paramref name="typeName"/> (with namespace) in the modules of the set, or null.</summary>
    public static Type? GetTypeInRunTimeAssemblies(string typeName)
    {
        foreach (var assembly in RunTimeAssemblies)
        {
            var type = Type.GetType(typeName + "," + assembly, throwOnError: false);
            if (type != null) return type;
        }
        return null;
    }

    /// <summary>All types of the loaded modules of the set that pass <paramref name="filter"/>.</summary>
    public static List<Type> GetTypesInRunTimeAssemblies(Func<Type, bool> filter)
    {
        var results = new List<Type>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!RunTimeAssemblies.Contains(assembly.GetName().Name ?? "")) continue;
            foreach (var type in assembly.GetTypes())
                if (filter(type)) results.Add(type);
        }
        return results;
    }
}
