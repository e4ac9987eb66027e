namespace Knack.Engine.Desktop.Art;

/// <summary>Thrown when an art file cannot be read as SVG or PNG; the message starts with the file's name.</summary>
public sealed class ArtLoadException : Exception
{
    /// <summary>The file (or name given for in-memory content) that failed.</summary>
    public string File { get; }

    public ArtLoadException(string file, string reason, Exception? inner = null)
        : base($"{file}: {reason}", inner)
    {
        File = file;
    }
}
