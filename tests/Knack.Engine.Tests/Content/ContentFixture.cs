using Knack.Engine.Content;

namespace Knack.Engine.Tests.Content;

/// <summary>A throw-away content folder with a loader that knows this test assembly's components and fake sprites.</summary>
public sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "knack-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Folder = new ContentFolder(Root);
        var types = new ComponentTypes();
        types.AddAssembly(typeof(ContentFixture).Assembly);
        Loader = new ContentLoader(Folder, types);
        Loader.AddAssetResolver(new FakeSpriteResolver());
    }

    public string Root { get; }
    public ContentFolder Folder { get; }
    public ContentLoader Loader { get; }

    /// <summary>Writes a file below the folder; single quotes stand for double quotes to keep fixtures readable.</summary>
    public ContentFixture Write(string relativePath, string json)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json.Replace('\'', '"'));
        return this;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
