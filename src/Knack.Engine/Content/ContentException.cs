namespace Knack.Engine.Content;

/// <summary>
/// A content file that cannot be loaded. The message names the file, then where in it the fault is
/// (object path, component, field) as far as known, then the problem; nothing of the load is kept.
/// </summary>
public sealed class ContentException : Exception
{
    /// <summary>
    /// A fault in <paramref name="file"/>; the parts of the place that are null are left out of the message.
    /// </summary>
    public ContentException(string file, string? objectPath, string? component, string? field, string problem, Exception? inner = null)
        : this(file, objectPath, component, field, problem, [], inner)
    {
    }

    ContentException(string file, string? objectPath, string? component, string? field, string problem,
        IReadOnlyList<string> placedBy, Exception? inner)
        : base(Format(file, objectPath, component, field, problem, placedBy), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Component = component;
        Field = field;
        Problem = problem;
        PlacedBy = placedBy;
    }

    /// <summary>The file at fault, relative to the content folder.</summary>
    public string File { get; }

    /// <summary>Slash-separated names from the file's root object down to the object at fault.</summary>
    public string? ObjectPath { get; }

    /// <summary>The class name of the component at fault, or null when the fault is not in a component.</summary>
    public string? Component { get; }

    /// <summary>The field or key at fault; nested values read "limit.minPos" or "onClick[1].call".</summary>
    public string? Field { get; }

    internal string Problem { get; }

    /// <summary>When the fault is inside a placed template: the placements that led to it, innermost first.</summary>
    public IReadOnlyList<string> PlacedBy { get; }

    /// <summary>The same fault, noting that the faulty file was placed by <paramref name="file"/> at <paramref name="objectPath"/>.</summary>
    internal ContentException PlacedFrom(string file, string objectPath) =>
        new(File, ObjectPath, Component, Field, Problem, [.. PlacedBy, $"{file} at '{objectPath}'"], InnerException);

    static string Format(string file, string? objectPath, string? component, string? field, string problem, IReadOnlyList<string> placedBy)
    {
        var where = file;
        if (objectPath != null) where += $": object '{objectPath}'";
        if (component != null) where += (objectPath != null ? ", " : ": ") + $"component '{component}'";
        if (field != null) where += (objectPath != null || component != null ? ", " : ": ") + $"field '{field}'";
        var text = where + ": " + problem;
        if (placedBy.Count > 0) text += " (placed by " + string.Join(", placed by ", placedBy) + ")";
        return text;
    }
}
