using System.Collections.Concurrent;

namespace Knack.Engine.Content;

/// <summary>
/// Loads scene and template files from a <see cref="ContentFolder"/> into detached objects. Loading is
/// strict: the first fault stops it with one <see cref="ContentException"/> and nothing is kept.
/// Parsed files are cached (and re-read when the file changes), so building the same template again costs
/// only the building. Not meant to be used from several threads at once.
/// </summary>
public sealed class ContentLoader
{
    readonly ConcurrentDictionary<string, ContentDocument> _cache = new(StringComparer.Ordinal);
    readonly List<IAssetResolver> _resolvers = [];

    /// <summary>
    /// A loader reading from <paramref name="folder"/>; with no <paramref name="types"/> it knows only the engine's
    /// component classes.
    /// </summary>
    public ContentLoader(ContentFolder folder, ComponentTypes? types = null)
    {
        Folder = folder;
        Types = types ?? new ComponentTypes();
    }

    /// <summary>The folder every path given to the loader is relative to.</summary>
    public ContentFolder Folder { get; }

    /// <summary>The component classes files may name; add the game's assembly here.</summary>
    public ComponentTypes Types { get; }

    /// <summary>Adds a resolver for asset fields; for a field type several can make, the first added wins.</summary>
    public void AddAssetResolver(IAssetResolver resolver) => _resolvers.Add(resolver);

    internal IAssetResolver? ResolverFor(Type fieldType)
    {
        foreach (var r in _resolvers)
            if (r.CanResolve(fieldType)) return r;
        return null;
    }

    /// <summary>Builds the root objects of a file (a scene or a template), detached and not yet awake.</summary>
    public IReadOnlyList<SceneObject> LoadObjects(string path)
    {
        var file = Checked(path);
        return new DocumentBuilder(this).Build(Document(file));
    }

    /// <summary>
    /// Builds the one root object of a template file, detached: its components stay asleep until the object
    /// (or a copy of it) enters a loaded scene, whatever its active flag.
    /// </summary>
    public SceneObject LoadTemplate(string path)
    {
        var file = Checked(path);
        var roots = new DocumentBuilder(this).Build(Document(file));
        if (roots.Count != 1) throw new ContentException(file, null, null, null, $"a template has one root object; this file has {roots.Count}");
        return roots[0];
    }

    /// <summary>
    /// Registers the file as a scene with <paramref name="scenes"/>. Each load reads it afresh into new objects
    /// before the current scene is torn down, so a faulty file leaves the current scene running.
    /// </summary>
    public void RegisterScene(SceneManager scenes, string sceneName, string path)
    {
        var file = Checked(path);
        scenes.Register(sceneName, () => LoadObjects(file));
    }

    /// <summary>Checks every reference, class, field and template of a file by building it and throwing the result away.</summary>
    public void Validate(string path) => LoadObjects(path);

    /// <summary>Forgets every parsed file.</summary>
    public void ClearCache() => _cache.Clear();

    static string Checked(string path) =>
        ContentFolder.Normalize(path, out var error) ?? throw new ContentException(path, null, null, null, error!);

    /// <summary>The parsed form of a normalised content path, from the cache unless the file changed since.</summary>
    internal ContentDocument Document(string file)
    {
        var full = Folder.Combine(file);
        if (!File.Exists(full)) throw new ContentException(file, null, null, null, $"no file '{file}' in the content folder");
        var stamp = File.GetLastWriteTimeUtc(full);
        if (_cache.TryGetValue(file, out var cached) && cached.Stamp == stamp) return cached;
        var document = DocumentParser.Parse(file, Folder.ReadAllText(file), stamp);
        _cache[file] = document;
        return document;
    }
}
