/*
 * Checks that the build output carries a desktop entry and icons that agree with each other, and
 * that the install shell script copies a published folder into a home folder, removes it again and
 * turns down a folder of another kind. The first test only reads files beside the test assembly,
 * through Built. The other two run the script through Install, with a home folder made inside
 * _dir, so what it writes under HOME goes away with Dispose.
 */
using System.Diagnostics;

namespace Knack.Desktop.Tests;

/// <summary>What the build carries for the desktop, and the script that installs a published game for one user.</summary>
public sealed class DesktopPackageTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("knack-package-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    static string Built(string name) => Path.Combine(AppContext.BaseDirectory, name);

    /// <summary>
    /// Five steps up lead from tests/Knack.Desktop.Tests/bin/(configuration)/(framework) to the
    /// repository root. A build output folder of another depth would break this path.
    /// </summary>
    static string Script => Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "tools", "install-desktop.sh"));

    [Fact]
    public void The_build_carries_the_icons_and_a_desktop_entry_that_names_them_and_the_window()
    {
        var entry = File.ReadAllLines(Built("knack.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        foreach (var line in new[] { "Type=Application", "Name=Knack", "Exec=knack", "Icon=knack", "StartupWMClass=knack", "Terminal=false" })
            Assert.Contains(line, entry);
        Assert.Contains(entry, l => l.StartsWith("Categories=Game;", StringComparison.Ordinal));
        foreach (var size in new[] { 48, 64, 128, 256, 512 })
        {
            var png = File.ReadAllBytes(Built(Path.Combine("Icon", $"knack-{size}.png")));
            // The width follows the 8-byte signature and the 4-byte length and type of the first
            // chunk, high byte first: 256 is stored as 0, 0, 1, 0, and 1 << 8 gives 256.
            Assert.Equal(size, (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19]); // the PNG header's width
        }
        Assert.Contains("<svg", File.ReadAllText(Built(Path.Combine("Icon", "knack.svg"))));
    }

    (int Code, string Output) Install(string home, params string[] args)
    {
        var info = new ProcessStartInfo("sh", [Script, .. args]) { RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["HOME"] = home;
        // The assertions look under HOME/.local/share, which is the default only while this
        // variable is unset; a value inherited from the developer's session could send the files
        // elsewhere.
        info.Environment.Remove("XDG_DATA_HOME");
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }

    [Fact]
    public void The_install_script_puts_the_game_its_icons_and_its_entry_in_the_users_folders_and_takes_them_away()
    {
        // A stand-in for a published folder: the program, its entry, its icons and content.
        var published = Directory.CreateDirectory(Path.Combine(_dir, "published")).FullName;
        File.WriteAllText(Path.Combine(published, "knack"), "#!/bin/sh\n");
        // WriteAllText creates the file without execute permission, which a published program has.
        File.SetUnixFileMode(Path.Combine(published, "knack"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        File.Copy(Built("knack.desktop"), Path.Combine(published, "knack.desktop"));
        Directory.CreateDirectory(Path.Combine(published, "content"));
        Directory.CreateDirectory(Path.Combine(published, "Icon"));
        foreach (var icon in Directory.GetFiles(Built("Icon"))) File.Copy(icon, Path.Combine(published, "Icon", Path.GetFileName(icon)));
        var home = Directory.CreateDirectory(Path.Combine(_dir, "home")).FullName;
        var share = Path.Combine(home, ".local", "share");

        var (code, output) = Install(home, published);
        Assert.True(code == 0, output);
        var entry = File.ReadAllLines(Path.Combine(share, "applications", "knack.desktop"));
        // The built entry says Exec=knack, so this passes only if the script rewrites the line to
        // the full path of the installed program.
        Assert.Contains($"Exec={Path.Combine(share, "knack-app", "knack")}", entry);
        Assert.True(File.Exists(Path.Combine(share, "icons", "hicolor", "256x256", "apps", "knack.png")));
        Assert.True(File.Exists(Path.Combine(share, "icons", "hicolor", "scalable", "apps", "knack.svg")));
        Assert.True(File.Exists(Path.Combine(home, ".local", "bin", "knack")));

        (code, output) = Install(home, "--uninstall");
        Assert.True(code == 0, output);
        Assert.False(File.Exists(Path.Combine(share, "applications", "knack.desktop")));
        Assert.False(Directory.Exists(Path.Combine(share, "knack-app")));
        Assert.False(File.Exists(Path.Combine(share, "icons", "hicolor", "256x256", "apps", "knack.png")));
    }

    [Fact]
    public void The_install_script_refuses_a_folder_that_is_not_a_published_game()
    {
        // Here _dir holds nothing but the empty home folder, so it has neither program nor entry.
        var (code, output) = Install(Directory.CreateDirectory(Path.Combine(_dir, "home")).FullName, _dir);
        Assert.Equal(2, code);
        Assert.Contains("is not a published Knack", output);
    }
}
