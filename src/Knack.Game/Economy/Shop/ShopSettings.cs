/*
 * Loads shop settings on demand and remembers the outcome per id, including the failures. For
 * hands out the runtime's instance, and Find then reads the file, checks its id against the file
 * name and attaches the preferences store. Read and its helpers report bad content by throwing
 * through Fault; Find turns that into a log line and null, while a direct caller of Read gets the
 * exception and a setting without a store.
 */
using System.Text.Json;
using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Rendering;
using Knack.Engine.Storage;

namespace Knack.Game.Economy.Shop;

/// <summary>
/// The shop settings of one game, read once from their files (shop/ShopSetting_ID.json) and shared, so a shop
/// button, a level group cover and the catalogue's gate holding the same id hold the same setting.
/// </summary>
public sealed class ShopSettings
{
    public const string Folder = "shop";

    readonly GameRuntime _runtime;
    /// <summary>
    /// A null value is an answer too: the id was looked up and gave no setting.
    /// </summary>
    readonly Dictionary<int, ShopSetting?> _byId = [];

    ShopSettings(GameRuntime runtime) => _runtime = runtime;

    /// <summary>
    /// The constructor is private, so settings are shared by everyone who asks with the same
    /// runtime.
    /// </summary>
    public static ShopSettings For(GameRuntime runtime) => runtime.GetOrAddService(static r => new ShopSettings(r));

    public static string PathOf(int id) => $"{Folder}/ShopSetting_{id}.json";

    /// <summary>
    /// The setting with <paramref name="id"/>, attached to the game's store; null when there is no file for it, and
    /// null logged once when its file is faulty.
    /// </summary>
    public ShopSetting? Find(int id)
    {
        // A remembered null returns here as well, so a faulty file is neither read nor logged
        // again.
        if (_byId.TryGetValue(id, out var known)) return known;
        ShopSetting? read = null;
        var loader = _runtime.GetService<ContentLoader>();
        if (loader == null) Log.Error($"ShopSettings: no content loader to read {PathOf(id)} with");
        else if (loader.Folder.Exists(PathOf(id)))
        {
            try
            {
                read = Read(loader.Folder, PathOf(id), _runtime.GetService<SpriteResolver>());
                // The saved key is built from the id inside the file. If ShopSetting_3002.json
                // said 3001, two setting objects would share one unlock record.
                if (read.id != id) throw new ContentException(PathOf(id), null, null, "id", $"is {read.id}; the file name says {id}");
                read.Store = Preferences.For(_runtime);
            }
            catch (ContentException e)
            {
                Log.Error($"ShopSettings: {e.Message}");
                // The id check throws after read was assigned, so it is cleared to keep the
                // mismatched setting out of the dictionary.
                read = null;
            }
        }
        _byId[id] = read;
        return read;
    }

    /// <summary>Reads one setting file strictly: every key known, of its type, the pictures existing images.</summary>
    public static ShopSetting Read(ContentFolder folder, string path, SpriteResolver? sprites)
    {
        if (!folder.Exists(path)) throw Fault(path, null, "the file does not exist");
        JsonDocument doc;
        // Rethrown as a ContentException because Find catches no other type.
        try { doc = JsonDocument.Parse(folder.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw Fault(path, null, $"not valid JSON: {e.Message}"); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Fault(path, null, "expected an object");
            var s = new ShopSetting();
            bool gotId = false;
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "unlockMethod":
                        // Enum.TryParse also accepts digits: "7" would parse to an undefined
                        // value, which IsDefined then refuses.
                        if (p.Value.ValueKind != JsonValueKind.String || !Enum.TryParse(p.Value.GetString(), false, out s.unlockMethod)
                            || !Enum.IsDefined(s.unlockMethod))
                            throw Fault(path, p.Name, $"expected one of {string.Join(", ", Enum.GetNames<UnlockType>())}");
                        break;
                    case "id": s.id = Int(path, p); gotId = true; break;
                    case "count": s.count = Int(path, p); break;
                    case "titleKey": s.titleKey = Text(path, p); break;
                    case "describeKey": s.describeKey = Text(path, p); break;
                    case "sprite": s.sprite = Picture(folder, path, p, sprites); break;
                    case "bigSprite": s.bigSprite = Picture(folder, path, p, sprites); break;
                    default: throw Fault(path, p.Name, "unknown key; expected unlockMethod, id, sprite, bigSprite, count, titleKey or describeKey");
                }
            }
            if (!gotId) throw Fault(path, "id", "missing");
            // Checked after the loop because keys may come in any order and unlockMethod decides
            // whether the rule applies. Groups hold 25 levels: 51 passes as 50 % 25 is 0, 27 fails
            // with remainder 1, and 1 fails the lower bound. A level group that leaves count out
            // stays at 0 and is refused.
            if (s.IsLevelGroup && (s.count < 26 || (s.count - 1) % 25 != 0))
                throw Fault(path, "count", $"{s.count} is not the first level of a group after the first (26, 51, 76 …)");
            return s;
        }
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on anything but a number; 2.5 and
    /// 3000000000 make it return false.
    /// </summary>
    static int Int(string path, JsonProperty p) =>
        p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var n) ? n : throw Fault(path, p.Name, "expected a whole number");

    static string Text(string path, JsonProperty p) =>
        p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw Fault(path, p.Name, "expected a text key");

    static Sprite? Picture(ContentFolder folder, string path, JsonProperty p, SpriteResolver? sprites)
    {
        // A value that is not a string and a path Normalize rejects both become null, and so end
        // in the same fault.
        var picture = p.Value.ValueKind == JsonValueKind.String ? ContentFolder.Normalize(p.Value.GetString(), out _) : null;
        if (picture == null || !folder.Exists(picture)) throw Fault(path, p.Name, "expected the path of an image below content/");
        // Without a resolver the path has still been checked, but the setting carries no picture.
        if (sprites == null) return null;
        return sprites.Resolve(typeof(Sprite), picture, out var error) as Sprite ?? throw Fault(path, p.Name, error ?? "not an image");
    }

    static ContentException Fault(string path, string? key, string problem) => new(path, null, null, key, problem);
}
