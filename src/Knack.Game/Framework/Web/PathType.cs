namespace Quillet;

/// <summary>The program's three data folders.</summary>
public enum PathType
{
    /// <summary>The program's own folder.</summary>
    DataPath = 0,
    /// <summary>The packaged, read-only data (the content folder).</summary>
    StreamingAssetsPath = 1,
    /// <summary>The writable data folder.</summary>
    PersistentDataPath = 2,
}
