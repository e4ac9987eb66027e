/*
 * Gives each test a folder of its own under the system's temporary path, with helpers to make
 * subfolders and copy whole trees.
 */
namespace Knack.Bundles.Tests;

/// <summary>A private temporary folder, removed on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "knack-bundles-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    /// <summary>
    /// Creating an existing folder does nothing, so repeated calls with one name are fine.
    /// </summary>
    public string Sub(string name)
    {
        var p = System.IO.Path.Combine(Path, name);
        Directory.CreateDirectory(p);
        return p;
    }

    public void Dispose()
    {
        // A file still in use must not fail a finished test, so the folder may stay behind.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    public static string RepoContent => Knack.Engine.Content.ContentFolder.FindAbove(AppContext.BaseDirectory)!.Root;

    public static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        // File.Copy does not create folders, so the tree comes first.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(System.IO.Path.Combine(to, System.IO.Path.GetRelativePath(from, dir)));
        // Throws if the target file already exists.
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, System.IO.Path.Combine(to, System.IO.Path.GetRelativePath(from, file)));
    }
}
