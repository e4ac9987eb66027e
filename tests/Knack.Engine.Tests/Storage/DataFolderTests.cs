/*
 * Checks how the data folder is chosen, which file names it accepts and what attaching it to a
 * runtime sets up. The choice of root is tested on plain strings, while the other tests work in a
 * temporary folder that each test creates and disposes. The log is shared by the whole process, so
 * the test that opens a log file there also has to close it.
 */
using Knack.Engine.Storage;

namespace Knack.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    readonly TempFolder _dir = new();

    public DataFolderTests() => Log.ConsoleEnabled = false;

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Columns are the explicit folder, the XDG folder, the home folder and the expected root.
    /// Empty or blank counts as not set, and a relative XDG path is passed over, while an explicit
    /// folder is kept as given, trailing slash included.
    /// </summary>
    public static TheoryData<string?, string?, string?, string> Resolutions => new()
    {
        { "/srv/knack-data", "/xdg", "/home/ann", "/srv/knack-data" },
        { "/srv/knack-data/", "/xdg", "/home/ann", "/srv/knack-data/" },
        { null, "/xdg", "/home/ann", "/xdg/knack" },
        { "", "/xdg", "/home/ann", "/xdg/knack" },
        { "  ", "/xdg", "/home/ann", "/xdg/knack" },
        { null, "", "/home/ann", "/home/ann/.local/share/knack" },
        { null, null, "/home/ann", "/home/ann/.local/share/knack" },
        { null, "relative/xdg", "/home/ann", "/home/ann/.local/share/knack" },
    };

    [Theory]
    [MemberData(nameof(Resolutions))]
    public void Root_is_the_explicit_folder_else_xdg_data_home_else_home(string? dir, string? xdg, string? home, string expected)
    {
        Assert.Equal(expected, DataFolder.ResolveRoot(dir, xdg, home));
    }

    [Fact]
    public void Relative_explicit_folder_is_taken_from_the_working_directory()
    {
        Assert.Equal(Path.GetFullPath("some/data"), DataFolder.ResolveRoot("some/data", "/xdg", "/home/ann"));
    }

    [Fact]
    public void Opening_creates_the_folder_and_names_files_inside_it()
    {
        var root = Path.Combine(_dir.Path, "nested", "data") + "/";
        var folder = DataFolder.Open(root);
        Assert.True(Directory.Exists(root));
        Assert.Equal(Path.Combine(_dir.Path, "nested", "data"), folder.Root);
        Assert.Equal(Path.Combine(folder.Root, "prefs.json"), folder.PathOf("prefs.json"));
        Assert.Equal(Path.Combine(folder.Root, "bundles", "level1.bin"), folder.PathOf("bundles/level1.bin"));
        Assert.Equal(Path.Combine(folder.Root, "bundles", "level1.bin"), folder.PathOf("bundles\\level1.bin"));
        // Two leading dots are fine in a longer name: only a whole segment of ".." is refused.
        Assert.Equal(Path.Combine(folder.Root, "..hidden"), folder.PathOf("..hidden"));
        Assert.Equal(Path.Combine(folder.Root, "存档.json"), folder.PathOf("存档.json"));
    }

    /// <summary>
    /// Names are judged segment by segment, not by where they end up: "./prefs.json" would stay
    /// inside and is refused all the same. Backslashes count as separators on every system.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../prefs.json")]
    [InlineData("..\\prefs.json")]
    [InlineData("bundles/../../prefs.json")]
    [InlineData("bundles/..")]
    [InlineData("./prefs.json")]
    [InlineData("/etc/passwd")]
    [InlineData("\\etc\\passwd")]
    [InlineData("bundles//x")]
    [InlineData("bundles/")]
    [InlineData("a\0b")]
    public void Names_that_leave_the_folder_are_refused(string name)
    {
        var folder = new DataFolder(_dir.Path);
        Assert.False(folder.TryGetPath(name, out var path));
        Assert.Null(path);
        Assert.Throws<ArgumentException>(() => folder.PathOf(name));
    }

    [Fact]
    public void Attach_opens_the_log_before_the_preferences_and_registers_both()
    {
        // A broken store forces a warning while the preferences open. Finding that warning in the
        // log file proves that the log was opened first.
        File.WriteAllText(_dir.File(Preferences.FileName), "{ not json");
        var runtime = new GameRuntime();
        try
        {
            var folder = DataFolder.Attach(runtime, _dir.Path);
            Assert.Same(folder, runtime.GetService<DataFolder>());
            var prefs = runtime.GetService<Preferences>();
            Assert.NotNull(prefs);
            Assert.Equal(_dir.File(Preferences.FileName), prefs.FilePath);

            var marker = "marker " + Guid.NewGuid();
            Log.Info(marker);
            // Closes the file so that everything written is on disk before it is read.
            Log.CloseFile();
            var lines = File.ReadAllLines(_dir.File(DataFolder.LogFileName));
            Assert.Contains(lines, l => l.Contains("[warning] Preferences:") && l.Contains(prefs.SetAsidePath!));
            Assert.Contains(lines, l => l.EndsWith(marker));

            prefs.SetInt("LevelNumber", 4);
            Assert.Equal(4, folder.OpenPreferences().GetInt("LevelNumber"));
        }
        finally
        {
            // Also runs when an assertion fails, so that later tests don't log into a folder that
            // is about to go away. After a good run this is the second call.
            Log.CloseFile();
        }
    }
}
