using System.Text;
using System.Text.RegularExpressions;
using Knack.Engine.Storage;

namespace Knack.Engine.Tests.Storage;

public sealed partial class PreferencesRecoveryTests : IDisposable
{
    const string Good = """{ "LevelNumber": { "type": "int", "value": 12 } }""";

    readonly TempFolder _dir = new();
    readonly string _path;

    public PreferencesRecoveryTests() => _path = _dir.File(Preferences.FileName);

    public void Dispose() => _dir.Dispose();

    [GeneratedRegex(@"^prefs\.json\.corrupt-\d{8}T\d{6}Z$")]
    private static partial Regex AsideName();

    public static TheoryData<string, byte[]> UnusableFiles => new()
    {
        { "garbage", [0x00, 0xFF, 0x13, 0x37, 0x42] },
        { "invalid UTF-8 in a string", [.. "{\"k\":{\"type\":\"string\",\"value\":\""u8, 0xC3, 0x28, .. "\"}}"u8] },
        { "empty", [] },
        { "truncated", Encoding.UTF8.GetBytes(Good[..30]) },
        { "top level array", Encoding.UTF8.GetBytes("""[ { "type": "int", "value": 1 } ]""") },
        { "top level number", Encoding.UTF8.GetBytes("42") },
        { "entry not an object", Encoding.UTF8.GetBytes("""{ "a": 5 }""") },
        { "entry without type", Encoding.UTF8.GetBytes("""{ "a": { "value": 5 } }""") },
        { "entry without value", Encoding.UTF8.GetBytes("""{ "a": { "type": "int" } }""") },
        { "unknown type", Encoding.UTF8.GetBytes("""{ "a": { "type": "bool", "value": true } }""") },
        { "int with a fraction", Encoding.UTF8.GetBytes("""{ "a": { "type": "int", "value": 1.5 } }""") },
        { "int out of range", Encoding.UTF8.GetBytes("""{ "a": { "type": "int", "value": 2147483648 } }""") },
        { "float as text", Encoding.UTF8.GetBytes("""{ "a": { "type": "float", "value": "0.5" } }""") },
        { "float out of range", Encoding.UTF8.GetBytes("""{ "a": { "type": "float", "value": 1e39 } }""") },
        { "string as number", Encoding.UTF8.GetBytes("""{ "a": { "type": "string", "value": 5 } }""") },
        { "bad entry under a key with a line break", Encoding.UTF8.GetBytes("""{ "a\nb": 5 }""") },
        { "good entry then a bad one", Encoding.UTF8.GetBytes("""{ "a": { "type": "int", "value": 1 }, "b": { "type": "int" } }""") },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void Unusable_file_is_set_aside_with_one_warning_and_the_store_starts_empty(string what, byte[] content)
    {
        File.WriteAllBytes(_path, content);
        Preferences prefs;
        using (var log = new LogCapture())
        {
            prefs = new Preferences(_path);
            var line = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains(_path, line.Text);
            Assert.DoesNotContain('\n', line.Text);
        }

        Assert.False(prefs.HasKey("a"), what);
        Assert.False(prefs.HasKey("LevelNumber"), what);
        Assert.False(File.Exists(_path));
        Assert.NotNull(prefs.SetAsidePath);
        Assert.Matches(AsideName(), Path.GetFileName(prefs.SetAsidePath));
        Assert.Equal(content, File.ReadAllBytes(prefs.SetAsidePath!)); // kept whole for a look later

        prefs.SetInt("LevelNumber", 3);
        var back = new Preferences(_path);
        Assert.Null(back.SetAsidePath);
        Assert.Equal(3, back.GetInt("LevelNumber"));
    }

    [Fact]
    public void Repeated_set_asides_in_one_second_get_distinct_names()
    {
        var when = new DateTime(2026, 12, 23, 4, 1, 2, DateTimeKind.Utc);
        var names = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(_path, "broken " + i);
            names.Add(Path.GetFileName(PreferencesFile.SetAside(_path, when)));
        }
        Assert.Equal(
            ["prefs.json.corrupt-20261223T040102Z", "prefs.json.corrupt-20261223T040102Z-2", "prefs.json.corrupt-20261223T040102Z-3"],
            names);
        Assert.Equal("broken 2", File.ReadAllText(_dir.File(names[2])));
    }

    [Fact]
    public void Stale_temporaries_are_ignored_and_removed_on_open()
    {
        File.WriteAllText(_path, Good);
        File.WriteAllText(_dir.File("prefs.json.4242-7.tmp"), """{ "LevelNumber": { "type": "int", "value": 99 } }""");
        File.WriteAllBytes(_dir.File("prefs.json.4242-8.tmp"), [0x7B, 0x22]);
        File.WriteAllText(_dir.File("other.tmp"), "not ours");

        using var log = new LogCapture();
        var prefs = new Preferences(_path);
        Assert.Empty(log.Lines);
        Assert.Equal(12, prefs.GetInt("LevelNumber"));
        Assert.Equal(["other.tmp", "prefs.json"], _dir.Entries());
    }

    [Fact]
    public void A_temporary_without_its_file_does_not_become_the_store()
    {
        File.WriteAllText(_dir.File("prefs.json.4242-7.tmp"), Good);
        var prefs = new Preferences(_path);
        Assert.False(prefs.HasKey("LevelNumber"));
        Assert.Empty(_dir.Entries());
    }

    [Fact]
    public void Hand_edits_with_a_byte_order_mark_comments_and_trailing_commas_are_read()
    {
        var text = "\uFEFF{\n  // edited by hand\n  \"SoundOn\": { \"type\": \"int\", \"value\": 0 },\n  \"名字\": { \"type\": \"string\", \"value\": \"小明\" },\n}\n";
        File.WriteAllText(_path, text, new UTF8Encoding(false));
        using var log = new LogCapture();
        var prefs = new Preferences(_path);
        Assert.Empty(log.Lines);
        Assert.True(prefs.HasKey("SoundOn"));
        Assert.Equal(0, prefs.GetInt("SoundOn", 1));
        Assert.Equal("小明", prefs.GetString("名字"));
    }
}
