namespace Knack.Engine.Rendering;

/// <summary>
/// Named sorting layers, drawn in the order they are defined; "Default" is always first. Renderers sort by
/// layer, then by order in layer, then by depth (farther first).
/// </summary>
public sealed class SortingLayers
{
    /// <summary>The name of the first layer, which every runtime has.</summary>
    public const string Default = "Default";
    readonly List<string> _names = [Default];

    /// <summary>The runtime's sorting layers, made on first request with only "Default".</summary>
    public static SortingLayers For(GameRuntime runtime) => runtime.GetOrAddService(static _ => new SortingLayers());

    internal IReadOnlyList<string> Names => _names;

    /// <summary>Adds layers after the existing ones; names already known keep their place.</summary>
    public void Define(params string[] names)
    {
        foreach (var n in names)
            if (!_names.Contains(n)) _names.Add(n);
    }

    /// <summary>The draw position of a layer; an unknown name draws with "Default".</summary>
    public int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        int i = _names.IndexOf(name);
        return i < 0 ? 0 : i;
    }
}
