namespace Knack.Engine.Desktop.Tests.Art;

/// <summary>Shared helpers: the repository's art folder, a scratch folder, small SVG fixtures.</summary>
static class ArtFiles
{
    public static string RepoRoot { get; } = FindRoot();

    public static string UiArtFolder => Path.Combine(RepoRoot, "content", "art", "ui");

    public static string[] UiSvgFiles()
    {
        var files = Directory.GetFiles(UiArtFolder, "*.svg");
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>A 100x100 viewBox with one opaque red square from 25 to 75.</summary>
    public const string RedSquare =
        "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 100 100'>" +
        "<rect x='25' y='25' width='50' height='50' fill='#FF0000'/></svg>";

    /// <summary>A 200x100 viewBox filled edge to edge with opaque green.</summary>
    public const string WideGreen =
        "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 200 100'>" +
        "<rect width='200' height='100' fill='#00FF00'/></svg>";

    public static byte[] Bytes(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    public static uint Rgba(byte r, byte g, byte b, byte a) => (uint)(r | g << 8 | b << 16 | a << 24);

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Knack.sln"))) return dir.FullName;
        throw new InvalidOperationException("Knack.sln not found above " + AppContext.BaseDirectory);
    }
}
