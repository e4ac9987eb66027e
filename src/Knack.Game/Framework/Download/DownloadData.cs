namespace Quillet;

/// <summary>
/// One download request: what to fetch, where to put it, how big it is (0 until the first attempt asks the server)
/// and who to tell. The callbacks are run on the main thread by the download manager.
/// </summary>
public class DownloadData
{
    public string name = "";
    public string url = "";
    public string path = "";
    /// <summary>Expected bytes; 0 means not yet known, and the first attempt fills it from the server.</summary>
    public long size;
    /// <summary>Why the last attempt failed, in the words of the part that failed (for the log; the callbacks get the fixed text).</summary>
    public string failure = "";

    public event Action<DownloadData, long, long>? Progress;
    public event Action<DownloadData>? Complete;
    public event Action<DownloadData, string>? Error;

    public DownloadData() { }

    public DownloadData(string name, string url, string path)
    {
        this.name = name;
        this.url = url;
        this.path = path;
    }

    public void ProgressExcute(long current, long size) => Progress?.Invoke(this, current, size);

    public void CompleteExcute() => Complete?.Invoke(this);

    public void ErrorExcute(string error) => Error?.Invoke(this, error);
}
