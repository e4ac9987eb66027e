using System.Text.Json;
using Knack.Engine;
using Knack.Engine.Audio;
using Knack.Engine.Content;

namespace Knack.Game.UI.Audio;

/// <summary>
/// The game's numbered sounds, read from <see cref="DefaultPath"/>: lists by name ("sfx", "loop", "music"),
/// each entry an index and a content path. Indices run 0, 1, 2 … with no gap, so a number the game plays is
/// either a real clip or past the end. A broken file is reported once and gives empty lists.
/// </summary>
public sealed class SoundList
{
    public const string DefaultPath = "audio/sfx.json";
    public const string Effects = "sfx";
    public const string Loops = "loop";
    public const string Music = "music";

    static readonly AudioClip[] None = [];

    readonly Dictionary<string, string[]> _paths;
    readonly AudioClipLoader? _clips;

    SoundList(Dictionary<string, string[]> paths, AudioClipLoader? clips)
    {
        _paths = paths;
        _clips = clips;
    }

    /// <summary>The runtime's list, read on first use from its content folder.</summary>
    public static SoundList For(GameRuntime runtime) => runtime.GetOrAddService(static rt =>
    {
        var folder = rt.GetService<ContentLoader>()?.Folder;
        var clips = rt.GetService<AudioClipLoader>();
        if (folder == null || clips == null)
        {
            Log.Warning($"{DefaultPath}: no content folder is set up, so no sound is loaded.");
            return new SoundList([], null);
        }
        try
        {
            return new SoundList(Read(folder, DefaultPath), clips);
        }
        catch (ContentException e)
        {
            Log.Error(e.Message);
            return new SoundList([], null);
        }
    });

    /// <summary>Content paths of list <paramref name="name"/> by index; empty for a list the file lacks.</summary>
    public IReadOnlyList<string> Paths(string name) => _paths.TryGetValue(name, out var p) ? p : [];

    /// <summary>The clips of list <paramref name="name"/> by index. A file that does not load is reported and the list comes back empty.</summary>
    public AudioClip[] Clips(string name)
    {
        if (_clips == null || !_paths.TryGetValue(name, out var paths)) return None;
        var clips = new AudioClip[paths.Length];
        for (int i = 0; i < paths.Length; i++)
        {
            try { clips[i] = _clips.Load(paths[i]); }
            catch (InvalidDataException e)
            {
                Log.Error($"{DefaultPath}: {name} {i}: {e.Message}");
                return None;
            }
        }
        return clips;
    }

    /// <summary>Reads and checks a sound list file; any fault throws a <see cref="ContentException"/> naming the file.</summary>
    public static Dictionary<string, string[]> Read(ContentFolder folder, string path)
    {
        string text = folder.ReadAllText(path);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw Fail(path, $"not valid JSON: {e.Message}");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw Fail(path, "the file must hold one object of lists");
            var lists = new Dictionary<string, string[]>(StringComparer.Ordinal);
            foreach (var list in doc.RootElement.EnumerateObject())
                lists[list.Name] = ReadList(folder, path, list);
            return lists;
        }
    }

    static string[] ReadList(ContentFolder folder, string path, JsonProperty list)
    {
        if (list.Value.ValueKind != JsonValueKind.Array) throw Fail(path, $"'{list.Name}' must be a list");
        var files = new string?[list.Value.GetArrayLength()];
        foreach (var entry in list.Value.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object
                || !entry.TryGetProperty("index", out var indexValue) || !indexValue.TryGetInt32(out int index)
                || !entry.TryGetProperty("file", out var fileValue) || fileValue.ValueKind != JsonValueKind.String)
                throw Fail(path, $"every entry of '{list.Name}' needs a whole-number \"index\" and a \"file\"");
            if (index < 0 || index >= files.Length)
                throw Fail(path, $"'{list.Name}' index {index} is outside 0..{files.Length - 1}; indices run from 0 with no gap");
            if (files[index] != null) throw Fail(path, $"'{list.Name}' index {index} appears twice");
            string file = fileValue.GetString()!;
            if (!folder.Exists(file)) throw Fail(path, $"'{list.Name}' index {index}: no sound file '{file}'");
            files[index] = file;
        }
        return files!;
    }

    static ContentException Fail(string path, string problem) => new(path, null, null, null, problem);
}
