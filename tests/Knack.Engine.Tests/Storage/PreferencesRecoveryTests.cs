/*
 * Checks what the preferences store does with a damaged, odd or hand-edited file. Each test writes
 * raw content to the store's path in a temporary folder, opens the store and looks at the values,
 * the captured log and the files left behind. A file that can't be used as a whole is moved aside
 * and the store starts empty; a single bad entry only costs that entry, and the file is copied
 * aside. Either way the bytes are kept, and the next write leaves a file that opens without
 * complaint.
 */
using System.Text;
using System.Text.RegularExpressions;
using Knack.Engine.Storage;

namespace Knack.Engine.Tests.Storage;

public sealed partial class PreferencesRecoveryTests : IDisposable
{
    /// <summary>
    /// A well-formed store with one entry. Its first 30 characters, used as the truncated file, end
    /// inside the word "int".
    /// </summary>
    const string Good = """{ "LevelNumber": { "type": "int", "value": 12 } }""";

    readonly TempFolder _dir = new();
    readonly string _path;

    public PreferencesRecoveryTests() => _path = _dir.File(Preferences.FileName);

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The pattern is anchored at both ends, so it also demands that the first file set aside
    /// carries no number after the time.
    /// </summary>
    [GeneratedRegex(@"^prefs\.json\.corrupt-\d{8}T\d{6}Z$")]
    private static partial Regex AsideName();

    public static TheoryData<string, byte[]> UnusableFiles => new()
    {
        { "garbage", [0x00, 0xFF, 0x13, 0x37, 0x42] },
        { "empty", [] },
        { "truncated", Encoding.UTF8.GetBytes(Good[..30]) },
        { "top level array", Encoding.UTF8.GetBytes("""[ { "type": "int", "value": 1 } ]""") },
        { "top level number", Encoding.UTF8.GetBytes("42") },
    };

    // Each file holds a good "LevelNumber" and one bad entry "a".
    public static TheoryData<string, byte[]> FilesWithOneBadEntry => new()
    {
        { "invalid UTF-8 in a string", [.. "{\"LevelNumber\":{\"type\":\"int\",\"value\":12},\"a\":{\"type\":\"string\",\"value\":\""u8, 0xC3, 0x28, .. "\"}}"u8] },
        { "entry not an object", WithBad("5") },
        { "entry without type", WithBad("""{ "value": 5 }""") },
        { "entry without value", WithBad("""{ "type": "int" }""") },
        { "unknown type", WithBad("""{ "type": "bool", "value": true }""") },
        { "int with a fraction", WithBad("""{ "type": "int", "value": 1.5 }""") },
        { "int out of range", WithBad("""{ "type": "int", "value": 2147483648 }""") },
        { "float as text", WithBad("""{ "type": "float", "value": "0.5" }""") },
        { "float out of range", WithBad("""{ "type": "float", "value": 1e39 }""") },
        { "string as number", WithBad("""{ "type": "string", "value": 5 }""") },
    };

    /// <summary>
    /// With two dollar signs single braces are plain JSON and double ones are filled in. Both
    /// arguments are pasted in unescaped, so the entry must be valid JSON itself: WithBad("5")
    /// gives the good LevelNumber followed by "a": 5.
    /// </summary>
    static byte[] WithBad(string entry, string key = "a") =>
        Encoding.UTF8.GetBytes($$"""{ "LevelNumber": { "type": "int", "value": 12 }, "{{key}}": {{entry}} }""");

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void Unusable_file_is_set_aside_with_one_warning_and_the_store_starts_empty(string what, byte[] content)
    {
        File.WriteAllBytes(_path, content);
        Preferences prefs;
        // The capture covers only the opening, so the one line found must come from reading the
        // file.
        using (var log = new LogCapture())
        {
            prefs = new Preferences(_path);
            var line = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains(_path, line.Text);
            // A warning has to stay on one line, even when it reports content that is full of
            // control bytes.
            Assert.DoesNotContain('\n', line.Text);
        }

        Assert.False(prefs.HasKey("a"), what);
        Assert.False(prefs.HasKey("LevelNumber"), what);
        // The file was moved, not copied: nothing is left at the old path until the first write.
        Assert.False(File.Exists(_path));
        Assert.NotNull(prefs.SetAsidePath);
        Assert.Matches(AsideName(), Path.GetFileName(prefs.SetAsidePath));
        Assert.Equal(content, File.ReadAllBytes(prefs.SetAsidePath!)); // kept whole for a look later

        // The store must still be usable after the failure. The write creates a new file, and
        // opening that one sets nothing aside.
        prefs.SetInt("LevelNumber", 3);
        var back = new Preferences(_path);
        Assert.Null(back.SetAsidePath);
        Assert.Equal(3, back.GetInt("LevelNumber"));
    }

    /// <summary>
    /// The rows differ in why the entry is bad. The range rows sit just past the limits: 2147483648
    /// is one more than the largest int, and 1e39 is beyond the largest float, about 3.4e38.
    /// </summary>
    [Theory]
    [MemberData(nameof(FilesWithOneBadEntry))]
    public void One_bad_entry_reads_as_its_default_with_one_warning_and_the_rest_is_kept(string what, byte[] content)
    {
        File.WriteAllBytes(_path, content);
        Preferences prefs;
        using (var log = new LogCapture())
        {
            prefs = new Preferences(_path);
            var line = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains("key \"a\"", line.Text);
            Assert.Contains(prefs.SetAsidePath!, line.Text);
        }

        Assert.Equal(12, prefs.GetInt("LevelNumber"));
        Assert.False(prefs.HasKey("a"), what);
        // A bad entry acts like a missing key, so the caller's default of 7 comes back.
        Assert.Equal(7, prefs.GetInt("a", 7));
        Assert.Matches(AsideName(), Path.GetFileName(prefs.SetAsidePath));
        Assert.Equal(content, File.ReadAllBytes(prefs.SetAsidePath!));   // copied aside, whole
        Assert.Equal(content, File.ReadAllBytes(_path));                 // and nothing lost until the next write

        // Any write, even of another key, saves only the good entries. The bad one is then gone
        // from the file, so the second opening has nothing to set aside.
        prefs.SetInt("SoundOn", 0);
        var back = new Preferences(_path);
        Assert.Null(back.SetAsidePath);
        // SoundOn is stored as 0 and read with a default of 1, so the 0 can only come from the
        // file.
        Assert.Equal((12, 0, false), (back.GetInt("LevelNumber"), back.GetInt("SoundOn", 1), back.HasKey("a")));
    }

    [Fact]
    public void A_bad_entry_under_a_key_with_a_line_break_is_still_one_line()
    {
        // The C# text holds a backslash and an n, which JSON decodes to a real line break in the
        // key. The warning names the key, so it must not print that break as it is.
        File.WriteAllBytes(_path, WithBad("5", "a\\nb"));
        using var log = new LogCapture();
        var prefs = new Preferences(_path);
        Assert.DoesNotContain('\n', Assert.Single(log.Lines).Text);
        Assert.Equal(12, prefs.GetInt("LevelNumber"));
    }

    [Fact]
    public void Every_bad_entry_gets_its_own_line()
    {
        // The bad entries lie on both sides of the good one: "a" is not an object and "b" has no
        // value. Reading must go on after the first to find the other two.
        File.WriteAllText(_path, """{ "a": 1, "LevelNumber": { "type": "int", "value": 12 }, "b": { "type": "int" } }""");
        using var log = new LogCapture();
        var prefs = new Preferences(_path);
        Assert.Equal(2, log.Lines.Count);
        Assert.Equal(12, prefs.GetInt("LevelNumber"));
    }

    // Well formed, but not what the game reads under that key: a hand edit that wrote the level as text.
    [Theory]
    [InlineData("string", "\"12\"", "a string where an int is read")]
    [InlineData("float", "12.5", "a float where an int is read")]
    public void An_entry_of_another_type_than_the_game_reads_gets_its_default_one_line_and_a_copy_aside(string type, string value, string said)
    {
        // Both rows hold a valid entry of the wrong type, so opening has nothing to report. The
        // mismatch only shows when GetInt asks for the key.
        var content = $$"""{ "LevelNumber": { "type": "{{type}}", "value": {{value}} }, "SoundOn": { "type": "int", "value": 0 } }""";
        File.WriteAllText(_path, content);
        var prefs = new Preferences(_path);
        Assert.Null(prefs.SetAsidePath);   // nothing wrong with the file as such

        // Stays open to the end of the test, so the last count also covers the write and the
        // second opening.
        using var log = new LogCapture();
        Assert.Equal(1, prefs.GetInt("LevelNumber", 1));
        Assert.Equal(1, prefs.GetInt("LevelNumber", 1));   // read every frame: said once
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains($"key \"LevelNumber\" holds {said}", line.Text);
        Assert.Contains(prefs.SetAsidePath!, line.Text);
        Assert.Matches(AsideName(), Path.GetFileName(prefs.SetAsidePath));
        Assert.Equal(content, File.ReadAllText(prefs.SetAsidePath!));
        Assert.Equal(0, prefs.GetInt("SoundOn", 1));          // every other entry kept

        prefs.SetInt("LevelNumber", 3);                       // the game's own write mends it
        Assert.Equal(3, new Preferences(_path).GetInt("LevelNumber"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Repeated_set_asides_in_one_second_get_distinct_names()
    {
        // The time is passed in, so all three calls fall in the same second whatever the speed of
        // the machine.
        var when = new DateTime(2026, 12, 23, 4, 1, 2, DateTimeKind.Utc);
        var names = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(_path, "broken " + i);
            // The file is written anew in each round, since the one before was set aside. The
            // first name has no number, and later clashes get -2 and -3.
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
        // Valid JSON with another level, so a store that took its values from the temporary would
        // answer 99 instead of 12.
        File.WriteAllText(_dir.File("prefs.json.4242-7.tmp"), """{ "LevelNumber": { "type": "int", "value": 99 } }""");
        File.WriteAllBytes(_dir.File("prefs.json.4242-8.tmp"), [0x7B, 0x22]);
        File.WriteAllText(_dir.File("other.tmp"), "not ours");

        using var log = new LogCapture();
        var prefs = new Preferences(_path);
        Assert.Empty(log.Lines);
        Assert.Equal(12, prefs.GetInt("LevelNumber"));
        // Only temporaries that start with the store's own file name are removed; other.tmp
        // belongs to someone else and stays.
        Assert.Equal(["other.tmp", "prefs.json"], _dir.Entries());
    }

    [Fact]
    public void A_temporary_without_its_file_does_not_become_the_store()
    {
        // The content is perfectly readable, yet a temporary is never taken as the store, even
        // when the store itself is missing. It is deleted on opening all the same.
        File.WriteAllText(_dir.File("prefs.json.4242-7.tmp"), Good);
        var prefs = new Preferences(_path);
        Assert.False(prefs.HasKey("LevelNumber"));
        Assert.Empty(_dir.Entries());
    }

    [Fact]
    public void Hand_edits_with_a_byte_order_mark_comments_and_trailing_commas_are_read()
    {
        var text = "\uFEFF{\n  // edited by hand\n  \"SoundOn\": { \"type\": \"int\", \"value\": 0 },\n  \"名字\": { \"type\": \"string\", \"value\": \"小明\" },\n}\n";
        // The text already starts with the byte order mark as a character, so the encoder is told
        // not to add another.
        File.WriteAllText(_path, text, new UTF8Encoding(false));
        using var log = new LogCapture();
        var prefs = new Preferences(_path);
        Assert.Empty(log.Lines);
        Assert.True(prefs.HasKey("SoundOn"));
        Assert.Equal(0, prefs.GetInt("SoundOn", 1));
        Assert.Equal("小明", prefs.GetString("名字"));
    }
}
