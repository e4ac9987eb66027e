using System.Net;

namespace Quillet;

/// <summary>
/// One job of the download manager: each <see cref="Download"/> is an attempt that learns the size (unless known),
/// then streams the file into "&lt;target&gt;.temp", resuming after what an earlier, interrupted run left there
/// with a byte-range request, and gives the finished file the target's name. A failed transfer deletes the
/// temporary file. Runs on a worker thread; only <see cref="currentSize"/> is read from elsewhere.
/// </summary>
public class DownloadFile
{
    public const string SizeError = "获取文件失败";
    public const string TransferError = "文件下载失败";
    public const string TempExtension = ".temp";

    public int fileReadLength = 16384;
    public int readWriteTimeout = 5000;
    public int timeout = 5000;
    public int count;
    public long currentSize;
    public DownloadState state = DownloadState.None;
    public string error = "";
    public DownloadData downloadData;

    readonly HttpClient _client;
    byte[]? _buffer;
    long _deadline;
    volatile bool _stalled;

    int WatchPeriod => Math.Max(10, readWriteTimeout / 4);

    // Closing the body closes its connection, which ends a read that is waiting on it.
    void Watch(Stream body)
    {
        if (Environment.TickCount64 <= Volatile.Read(ref _deadline)) return;
        _stalled = true;
        body.Dispose();
    }

    public DownloadFile(DownloadData downloadData, HttpClient client)
    {
        this.downloadData = downloadData;
        _client = client;
    }

    /// <summary>One attempt; afterwards <see cref="state"/> is Complete or Error.</summary>
    public void Download()
    {
        count++;
        state = DownloadState.Ready;
        if (!ReadSize())
        {
            state = DownloadState.Error;
            error = SizeError;
            return;
        }
        state = DownloadState.Downloading;
        if (Downloading()) state = DownloadState.Complete;
    }

    /// <summary>Learns the file's size from the response headers, reading none of the body.</summary>
    public bool ReadSize()
    {
        if (downloadData.size > 0 || File.Exists(downloadData.path)) return true;
        try
        {
            using var cts = new CancellationTokenSource(timeout);
            using var request = new HttpRequestMessage(HttpMethod.Get, downloadData.url);
            using var response = _client.Send(request, HttpCompletionOption.ResponseHeadersRead, cts.Token);
            if (!response.IsSuccessStatusCode) return Failed($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength is not long length) return Failed("the server gave no length");
            downloadData.size = length;
            return true;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            return Failed(e is OperationCanceledException ? $"no answer within {timeout} ms" : e.Message);
        }
    }

    /// <summary>The transfer stage; false (state Error, the temporary file gone) when it failed.</summary>
    public bool Downloading()
    {
        var path = downloadData.path;
        long size = downloadData.size;
        if (File.Exists(path))
        {
            currentSize = size;
            return true;
        }
        var temp = path + TempExtension;
        long position = 0;
        if (File.Exists(temp))
        {
            position = new FileInfo(temp).Length;
            if (position == size)
            {
                Finish(temp, path);
                currentSize = position;
                return true;
            }
            // Longer than the file: left by another version of it, so it cannot be resumed.
            if (position > size)
            {
                File.Delete(temp);
                position = 0;
            }
        }
        currentSize = position;

        FileStream? file = null;
        HttpResponseMessage? response = null;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            file = new FileStream(temp, FileMode.Append, FileAccess.Write, FileShare.Read, 1);

            using var request = new HttpRequestMessage(HttpMethod.Get, downloadData.url);
            if (position > 0) request.Headers.Range = new System.Net.Http.Headers.RangeHeaderValue(position, null);
            using (var headers = new CancellationTokenSource(timeout))
                response = _client.Send(request, HttpCompletionOption.ResponseHeadersRead, headers.Token);
            if (!CheckResponse(response, ref position, file, size)) return TransferFailed(temp, path);

            using var body = response.Content.ReadAsStream();
            _buffer ??= new byte[fileReadLength];
            // Plain blocking reads, each watched: a read that brings nothing for readWriteTimeout closes the response under it.
            _stalled = false;
            Volatile.Write(ref _deadline, Environment.TickCount64 + readWriteTimeout);
            using (new Timer(_ => Watch(body), null, WatchPeriod, WatchPeriod))
            {
                while (position < size)
                {
                    int n = body.Read(_buffer, 0, (int)Math.Min(_buffer.Length, size - position));
                    if (n == 0) break;
                    Volatile.Write(ref _deadline, Environment.TickCount64 + readWriteTimeout);
                    file.Write(_buffer, 0, n);
                    position += n;
                    currentSize = position;
                }
            }
            if (position < size)
            {
                Failed($"the server ended the file at byte {position} of {size}");
                return TransferFailed(temp, path);
            }
            // No flush to the disk: a file cut short by a power loss fails the content check of the next start.
            file.Dispose();
            file = null;
            Finish(temp, path);
            return true;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Failed(_stalled || e is OperationCanceledException ? $"no data within {readWriteTimeout} ms" : e.Message);
            return TransferFailed(temp, path);
        }
        finally
        {
            file?.Dispose();
            response?.Dispose();
        }
    }

    /// <summary>
    /// Accepts a full answer or the part asked for, and nothing that disagrees with the size: a server that ignores the
    /// range starts the temporary file over, one that answers another part or another length is refused.
    /// </summary>
    bool CheckResponse(HttpResponseMessage response, ref long position, FileStream file, long size)
    {
        var headers = response.Content.Headers;
        if (response.StatusCode == HttpStatusCode.PartialContent && position > 0)
        {
            var range = headers.ContentRange;
            if (range?.From != position) return Failed($"the server answered the range from {range?.From} instead of {position}");
            if (range.Length is long total && total != size) return Failed($"the file is {total} bytes on the server, not {size}");
            return true;
        }
        if (response.StatusCode != HttpStatusCode.OK) return Failed($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
        if (headers.ContentLength is long length && length != size) return Failed($"the file is {length} bytes on the server, not {size}");
        if (position > 0)
        {
            file.SetLength(0);
            position = 0;
            currentSize = 0;
        }
        return true;
    }

    static void Finish(string temp, string path)
    {
        if (File.Exists(path)) File.Delete(path);
        File.Move(temp, path);
    }

    bool TransferFailed(string temp, string path)
    {
        TryDelete(temp);
        TryDelete(path);
        state = DownloadState.Error;
        error = TransferError;
        return false;
    }

    static void TryDelete(string file)
    {
        try { if (File.Exists(file)) File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    bool Failed(string reason)
    {
        downloadData.failure = reason;
        KitLog.Warning($"download {downloadData.name} ({downloadData.url}), attempt {count}: {reason}");
        return false;
    }
}
