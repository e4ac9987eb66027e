namespace Knack.Engine.Tests.Audio;

/// <summary>Finds files of the source tree (shipped content, test fixtures) from the test's output folder.</summary>
public static class RepoFiles
{
    public static string Root { get; } = FindRoot();

    public static string Content => Path.Combine(Root, "content");

    public static string Fixture(string name) => Path.Combine(Root, "tests", "Knack.Engine.Tests", "Audio", "Fixtures", name);

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Knack.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Knack.sln not found above " + AppContext.BaseDirectory);
    }
}
