namespace Knack.Engine.Content;

/// <summary>Finds objects by slash-separated name paths inside a document, reporting missing and ambiguous paths.</summary>
internal static class ObjectPaths
{
    /// <summary>
    /// The one object at <paramref name="path"/>, whose first segment names one of <paramref name="roots"/>;
    /// null with <paramref name="error"/> when no object or more than one matches.
    /// </summary>
    public static SceneObject? Find(IReadOnlyList<SceneObject> roots, string path, out string? error)
    {
        error = null;
        var segments = path.Split('/');
        foreach (var s in segments)
        {
            if (s.Length == 0) { error = $"path '{path}' has an empty segment"; return null; }
        }
        var matches = new List<SceneObject>();
        foreach (var r in roots)
            if (r.Name == segments[0]) matches.Add(r);
        return Descend(matches, segments, 1, path, out error);
    }

    /// <summary>Like <see cref="Find(IReadOnlyList{SceneObject}, string, out string?)"/>, relative to <paramref name="start"/>; an empty path is the start itself.</summary>
    public static SceneObject? FindBelow(SceneObject start, string path, out string? error)
    {
        error = null;
        if (path.Length == 0) return start;
        var segments = path.Split('/');
        return Descend([start], segments, 0, path, out error);
    }

    static SceneObject? Descend(List<SceneObject> matches, string[] segments, int from, string path, out string? error)
    {
        error = null;
        for (int i = from; i < segments.Length && matches.Count > 0; i++)
        {
            if (segments[i].Length == 0) { error = $"path '{path}' has an empty segment"; return null; }
            var next = new List<SceneObject>();
            foreach (var m in matches)
            {
                var t = m.Transform;
                for (int c = 0; c < t.ChildCount; c++)
                    if (t.GetChild(c).SceneObject.Name == segments[i]) next.Add(t.GetChild(c).SceneObject);
            }
            matches = next;
        }
        if (matches.Count == 1) return matches[0];
        error = matches.Count == 0
            ? $"no object at path '{path}'"
            : $"path '{path}' is ambiguous: {matches.Count} objects have it";
        return null;
    }
}
