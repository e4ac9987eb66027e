using System.Globalization;
using System.Text.Json;

namespace Quillet;

/// <summary>
/// A read-only table of <typeparamref name="T"/> rows, filled from the text resource "Config/&lt;row type&gt;": one
/// JSON object whose member names are ids in decimal and whose values are rows, their members matched to the row's
/// public fields by exact name. A member name that is no id, an id given twice or text that is no such object fails.
/// </summary>
public class ConfigTable<T> : IConfigTable where T : IConfig
{
    public const string ConfigFolder = "Config";

    static readonly JsonSerializerOptions RowOptions = new() { IncludeFields = true, PropertyNameCaseInsensitive = false };

    public readonly Dictionary<int, T> configDict = [];

    public Type ConfigType => typeof(T);

    public void InitConfigTable()
    {
        var name = typeof(T).Name;
        var text = AssetManager.Instance.LoadAsset<string>(name, ".txt", false, false, ConfigFolder)
            ?? throw new QuilletException($"no table resource {ConfigFolder}/{name}.txt");
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new QuilletException($"{ConfigFolder}/{name}: not an object of rows by id");
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            if (!int.TryParse(member.Name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id))
                throw new QuilletException($"{ConfigFolder}/{name}: \"{member.Name}\" is not an id");
            var row = member.Value.Deserialize<T>(RowOptions) ?? throw new QuilletException($"{ConfigFolder}/{name}: row {id} is empty");
            row.Id = id;
            if (!configDict.TryAdd(id, row)) throw new QuilletException($"{ConfigFolder}/{name}: id {id} is given twice");
        }
    }

    public T? GetConfig(int id) => configDict.TryGetValue(id, out var row) ? row : default;

    public Dictionary<int, T> GetConfigs() => configDict;
}
