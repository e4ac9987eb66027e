/*
 * Checks that a store of int, float and string values keeps them in a JSON file and gives them
 * back unchanged. Tests set values through one store, then open another on the same path and read
 * from that, so what they see has passed through the file. Others look at the file itself: its
 * shape, when it is written, when it is left alone and what happens when a write fails. The path
 * lies in a temporary folder owned by the test instance.
 */
using System.Text.Json;
using Knack.Engine.Storage;

namespace Knack.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this folder and the path in it
    /// belong to one test. Files left by one test cannot reach another.
    /// </summary>
    readonly TempFolder _dir = new();
    readonly string _path;

    public PreferencesTests()
    {
        Log.ConsoleEnabled = false;
        _path = _dir.File(Preferences.FileName);
    }

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Takes the place of a program restart: the new store starts from the path alone, so a value
    /// found in it was written out by an earlier one.
    /// </summary>
    Preferences Reopen() => new(_path);

    [Fact]
    public void Values_of_every_type_survive_reopening()
    {
        var prefs = Reopen();
        prefs.SetInt("LevelNumber", 37);
        prefs.SetInt("min", int.MinValue);
        prefs.SetInt("max", int.MaxValue);
        // Compared below without a tolerance, so the number written to the file must have enough
        // digits to give back the very same float.
        prefs.SetFloat("ratio", 1.778666615486145f);
        prefs.SetFloat("tiny", float.Epsilon);
        // Negative zero equals 0f under ==, so an equality check could not tell whether the sign
        // was lost. That is why IsNegative is used when reading back.
        prefs.SetFloat("negZero", -0f);
        prefs.SetString("COIN_PREF_KEY", "123456789012345678901234567890");
        prefs.SetString("empty", "");

        var back = Reopen();
        Assert.Equal(37, back.GetInt("LevelNumber"));
        Assert.Equal(int.MinValue, back.GetInt("min"));
        Assert.Equal(int.MaxValue, back.GetInt("max"));
        Assert.Equal(1.778666615486145f, back.GetFloat("ratio"));
        Assert.Equal(float.Epsilon, back.GetFloat("tiny"));
        Assert.True(float.IsNegative(back.GetFloat("negZero")));
        Assert.Equal("123456789012345678901234567890", back.GetString("COIN_PREF_KEY"));
        // An empty string is a stored value and not a missing one: the key exists, and the
        // fallback passed on the next line must not be returned.
        Assert.True(back.HasKey("empty"));
        Assert.Equal("", back.GetString("empty", "fallback"));
    }

    [Fact]
    public void Non_finite_floats_are_stored_and_read_back()
    {
        var prefs = Reopen();
        // JSON numbers have no form for NaN or the infinities, so these three need a
        // representation of their own that the reader understands too.
        prefs.SetFloat("nan", float.NaN);
        prefs.SetFloat("inf", float.PositiveInfinity);
        prefs.SetFloat("ninf", float.NegativeInfinity);

        var back = Reopen();
        Assert.Null(back.SetAsidePath);
        Assert.True(float.IsNaN(back.GetFloat("nan")));
        Assert.Equal(float.PositiveInfinity, back.GetFloat("inf"));
        Assert.Equal(float.NegativeInfinity, back.GetFloat("ninf"));
    }

    [Fact]
    public void Missing_keys_and_keys_of_another_type_give_the_default()
    {
        var prefs = Reopen();
        Assert.False(prefs.HasKey("versionid"));
        Assert.Equal(0, prefs.GetInt("versionid"));
        Assert.Equal(1, prefs.GetInt("TA_CUR_TOP_LEVEL", 1));
        Assert.Equal(0f, prefs.GetFloat("f"));
        Assert.Equal(2.5f, prefs.GetFloat("f", 2.5f));
        Assert.Equal("", prefs.GetString("LastSignDay"));
        Assert.Equal("0", prefs.GetString("COIN_PREF_KEY", "0"));

        prefs.SetString("k", "7");
        Assert.True(prefs.HasKey("k"));
        // The text "7" is not converted to a number. A getter that meets an entry of another type
        // acts as if the key were missing, though HasKey is still true.
        Assert.Equal(-1, prefs.GetInt("k", -1));
        Assert.Equal(-1f, prefs.GetFloat("k", -1f));

        prefs.SetInt("k", 7); // another type replaces the value
        Assert.Equal(7, prefs.GetInt("k"));
        // A key holds one entry whatever its type, so after SetInt the old string is gone and the
        // default comes back.
        Assert.Equal("none", prefs.GetString("k", "none"));
    }

    [Fact]
    public void Deleting_removes_keys_on_disk_too()
    {
        var prefs = Reopen();
        prefs.SetInt("a", 1);
        prefs.SetFloat("b", 2f);
        prefs.SetString("c", "3");

        prefs.DeleteKey("a");
        // Deleting a key that does not exist must pass without throwing and leave the other
        // entries alone.
        prefs.DeleteKey("never-there");
        var back = Reopen();
        Assert.False(back.HasKey("a"));
        Assert.Equal(2f, back.GetFloat("b"));

        back.DeleteAll();
        Assert.False(back.HasKey("b"));
        var empty = Reopen();
        Assert.False(empty.HasKey("b"));
        Assert.False(empty.HasKey("c"));
        // Deleting everything leaves a file with an empty object and does not remove the file.
        // Trim lets the writer end it with a line break.
        Assert.Equal("{}", File.ReadAllText(_path).Trim());
    }

    [Fact]
    public void Unicode_keys_and_values_round_trip_and_stay_readable_in_the_file()
    {
        // The last cases need care in JSON: quotes, backslashes and control characters down to NUL
        // must be escaped, and an empty string is a legal key.
        var cases = new Dictionary<string, string>
        {
            ["获取提示"] = "解锁关卡",
            ["ключ"] = "значение",
            ["emoji 🎩"] = "🐣 egg",
            ["quote\"back\\slash"] = "line\nbreak\ttab\0nul",
            [""] = "empty key",
        };
        var prefs = Reopen();
        foreach (var (k, v) in cases) prefs.SetString(k, v);

        var back = Reopen();
        foreach (var (k, v) in cases) Assert.Equal(v, back.GetString(k));
        var text = File.ReadAllText(_path);
        Assert.Contains("获取提示", text);
        Assert.Contains("解锁关卡", text);
    }

    [Fact]
    public void File_is_an_object_of_typed_entries()
    {
        var prefs = Reopen();
        prefs.SetInt("LevelNumber", 5);
        prefs.SetFloat("volume", 0.5f);
        prefs.SetString("LastSignDay", "2026-12-23");

        // Parsed without the store, so the layout itself is fixed here:
        // {"LevelNumber":{"type":"int","value":5}}. Changing writer and reader together would
        // still pass the round trips but fail this test.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(_path));
        var root = doc.RootElement;
        Assert.Equal("int", root.GetProperty("LevelNumber").GetProperty("type").GetString());
        Assert.Equal(5, root.GetProperty("LevelNumber").GetProperty("value").GetInt32());
        Assert.Equal("float", root.GetProperty("volume").GetProperty("type").GetString());
        Assert.Equal(0.5, root.GetProperty("volume").GetProperty("value").GetDouble());
        Assert.Equal("string", root.GetProperty("LastSignDay").GetProperty("type").GetString());
        Assert.Equal("2026-12-23", root.GetProperty("LastSignDay").GetProperty("value").GetString());
    }

    [Fact]
    public void Every_change_is_on_disk_before_the_setter_returns()
    {
        var writer = Reopen();
        writer.SetInt("COIN", 1);
        // Save is not called and the writer stays open, so the setter alone must have brought the
        // value to disk.
        Assert.Equal(1, Reopen().GetInt("COIN"));
        writer.SetInt("COIN", 2);
        Assert.Equal(2, Reopen().GetInt("COIN"));
        writer.DeleteKey("COIN");
        Assert.False(Reopen().HasKey("COIN"));
        Assert.Equal([Preferences.FileName], _dir.Entries()); // no temporaries left behind
    }

    [Fact]
    public void Setting_the_stored_value_again_does_not_rewrite_the_file()
    {
        var prefs = Reopen();
        prefs.SetInt("i", 3);
        // NaN is not equal to itself under ==, so a plain comparison with the stored value would
        // see a change each time and rewrite the file.
        prefs.SetFloat("f", float.NaN);
        prefs.SetString("s", "x");
        // Removing the file makes a needless write visible, because any write would bring it back.
        File.Delete(_path);

        prefs.SetInt("i", 3);
        prefs.SetFloat("f", float.NaN);
        prefs.SetString("s", "x");
        prefs.Save();
        Assert.False(File.Exists(_path));

        prefs.SetFloat("f", 1f);
        Assert.True(File.Exists(_path));
    }

    [Fact]
    public void A_failed_write_keeps_the_value_logs_once_and_is_retried_by_save()
    {
        using var log = new LogCapture();
        var prefs = Reopen();
        Directory.CreateDirectory(_path); // a folder in the file's place makes every rename fail

        prefs.SetInt("a", 1);
        prefs.SetInt("a", 2);
        Assert.Equal(2, prefs.GetInt("a"));
        // Two writes failed but only one warning is logged, so a lasting fault does not fill the
        // log on each change.
        Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, log.Lines[0].Level);
        // GetFiles leaves out folders, so the one blocking the path does not count.
        Assert.Empty(Directory.GetFiles(_dir.Path)); // the failed temporaries are gone

        Directory.Delete(_path);
        // No setter runs after the failures, so the store must remember that its value is still
        // unsaved. Were that forgotten, Save would have nothing to do and the reopened store would
        // give 0.
        prefs.Save();
        Assert.Equal(2, Reopen().GetInt("a"));
    }

    [Fact]
    public void Opening_creates_missing_folders_and_writes_nothing_until_a_change()
    {
        var path = Path.Combine(_dir.Path, "a", "b", Preferences.FileName);
        var prefs = new Preferences(path);
        Assert.True(Directory.Exists(Path.GetDirectoryName(path)));
        Assert.False(File.Exists(path));
        // Emptying a store that is already empty is no change, so neither this call nor Save may
        // create the file.
        prefs.DeleteAll();
        prefs.Save();
        Assert.False(File.Exists(path));
        prefs.SetInt("x", 1);
        Assert.Equal(1, new Preferences(path).GetInt("x"));
    }

    [Fact]
    public void In_memory_store_keeps_values_without_a_file()
    {
        var prefs = Preferences.InMemory();
        Assert.Null(prefs.FilePath);
        prefs.SetInt("a", 1);
        prefs.SetString("b", "two");
        // With no path to write to, Save must simply do nothing.
        prefs.Save();
        Assert.Equal(1, prefs.GetInt("a"));
        Assert.Equal("two", prefs.GetString("b"));
    }
}
