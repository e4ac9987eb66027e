using System.Net.Security;
using Knack.Engine;

namespace Quillet;

/// <summary>
/// Downloads files on up to <see cref="taskCount"/> worker threads. Workers never call back into the game: finished
/// and failed requests wait under <see cref="lockObject"/>, and the per-frame operations deliver progress,
/// completion and failure on the main thread. While anything is pending the manager posts its frame step to the
/// main-thread queue of <see cref="Runtime"/> once a frame, so results arrive through that queue and nothing has to
/// drive it.
/// </summary>
public class DownloadManager : Singleton<DownloadManager>
{
    /// <summary>Attempts a request gets before its failure is delivered.</summary>
    public const int MaxAttempts = 5;

    public readonly object lockObject = new();
    public int taskCount = 20;
    /// <summary>The response and read time limits given to every new job, in milliseconds.</summary>
    public int timeout = 5000, readWriteTimeout = 5000;
    readonly Queue<DownloadFile> readyQueue = new();
    readonly Dictionary<Thread, DownloadFile?> runnings = [];
    readonly List<DownloadData> completeList = [];
    readonly List<DownloadFile> errorList = [];

    // Main-thread scratch lists, so a frame step allocates nothing.
    readonly List<DownloadFile> _progress = [];
    readonly List<DownloadData> _completed = [];
    readonly List<DownloadFile> _failed = [];
    readonly List<Thread> _dead = [];
    readonly Action _step;
    HttpClient? _client;
    bool _stepping;

    public DownloadManager() => _step = Step;

    /// <summary>The game whose main-thread queue results are delivered through.</summary>
    public GameRuntime? Runtime { get; set; }

    /// <summary>Whether the network can be used; the reachability test by default.</summary>
    public Func<bool> NetworkReachable { get; set; } = NetworkUtil.CheckNetwork;

    /// <summary>Workers registered now (tests and the loading screen).</summary>
    public int WorkerCount
    {
        get { lock (lockObject) return runnings.Count; }
    }

    /// <summary>Whether any request is queued, running or waiting to be delivered.</summary>
    public bool Pending
    {
        get { lock (lockObject) return readyQueue.Count > 0 || runnings.Count > 0 || completeList.Count > 0 || errorList.Count > 0; }
    }

    /// <summary>
    /// Up to 100 connections to one server, and secure connections only when the platform's certificate validation
    /// finds no fault.
    /// </summary>
    public void InitManager()
    {
        if (_client != null) return;
        var handler = new SocketsHttpHandler
        {
            MaxConnectionsPerServer = 100,
            // A response left unread (the size query, a failed transfer) is dropped with its connection, not drained.
            MaxResponseDrainSize = 0,
            ResponseDrainTimeout = TimeSpan.Zero,
            ConnectTimeout = TimeSpan.FromSeconds(5),
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            AutomaticDecompression = System.Net.DecompressionMethods.None,
            SslOptions = new SslClientAuthenticationOptions { RemoteCertificateValidationCallback = (_, _, _, errors) => errors == SslPolicyErrors.None },
        };
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public void DownloadAsync(DownloadData downloadData)
    {
        InitManager();
        var job = new DownloadFile(downloadData, _client!) { timeout = timeout, readWriteTimeout = readWriteTimeout };
        lock (lockObject)
        {
            readyQueue.Enqueue(job);
            if (runnings.Count < taskCount) StartWorkerLocked();
        }
        if (Runtime == null) KitLog.Error($"download {downloadData.name}: no game to deliver its result to");
        else if (!_stepping)
        {
            _stepping = true;
            Runtime.Post(_step);
        }
    }

    public void DownloadAsync(DownloadData[] downloadDatas)
    {
        foreach (var d in downloadDatas) DownloadAsync(d);
    }

    // The thread is registered here, under the lock, so that a burst of requests never starts more than taskCount.
    void StartWorkerLocked()
    {
        var thread = new Thread(DownloadTask) { IsBackground = true, Name = "download" };
        runnings[thread] = null;
        thread.Start();
    }

    void DownloadTask()
    {
        var self = Thread.CurrentThread;
        while (true)
        {
            DownloadFile job;
            lock (lockObject)
            {
                if (readyQueue.Count == 0) return;
                job = readyQueue.Dequeue();
                runnings[self] = job;
            }
            try { job.Download(); }
            catch (Exception e)
            {
                job.state = DownloadState.Error;
                job.error = DownloadFile.TransferError;
                job.downloadData.failure = e.Message;
            }
            lock (lockObject)
            {
                runnings[self] = null;
                if (job.state == DownloadState.Complete)
                {
                    completeList.Add(job.downloadData);
                    continue;
                }
                if (job.count >= MaxAttempts) errorList.Add(job);
                else readyQueue.Enqueue(job);
            }
            return;
        }
    }

    /// <summary>One frame's delivery: workers, progress, completions, failures; then again next frame while anything is pending.</summary>
    void Step()
    {
        UpdateTask();
        UpdateProgress();
        UpdateComplete();
        UpdateError();
        if (Pending && Runtime != null) Runtime.Post(_step);
        else _stepping = false;
    }

    /// <summary>Requeues the jobs of workers that died, and starts one new worker when there is work, room and a network.</summary>
    public void UpdateTask()
    {
        lock (lockObject)
        {
            if (readyQueue.Count == 0 && runnings.Count == 0) return;
            _dead.Clear();
            foreach (var (thread, job) in runnings)
            {
                if (thread.IsAlive || thread.ThreadState == ThreadState.Unstarted) continue;
                _dead.Add(thread);
                if (job != null) readyQueue.Enqueue(job);
            }
            foreach (var t in _dead) runnings.Remove(t);
            _dead.Clear();
        }
        bool reachable = NetworkReachable();
        lock (lockObject)
        {
            if (reachable && runnings.Count < taskCount && readyQueue.Count > 0) StartWorkerLocked();
        }
    }

    public void UpdateProgress()
    {
        lock (lockObject)
        {
            if (runnings.Count == 0) return;
            _progress.Clear();
            foreach (var job in runnings.Values)
                if (job != null) _progress.Add(job);
        }
        foreach (var job in _progress) job.downloadData.ProgressExcute(Volatile.Read(ref job.currentSize), job.downloadData.size);
        _progress.Clear();
    }

    public void UpdateComplete()
    {
        lock (lockObject)
        {
            if (completeList.Count == 0) return;
            _completed.AddRange(completeList);
            completeList.Clear();
        }
        foreach (var data in _completed)
        {
            data.ProgressExcute(data.size, data.size);
            data.CompleteExcute();
        }
        _completed.Clear();
    }

    public void UpdateError()
    {
        lock (lockObject)
        {
            if (errorList.Count == 0) return;
            _failed.AddRange(errorList);
            errorList.Clear();
        }
        foreach (var job in _failed) job.downloadData.ErrorExcute(job.error);
        _failed.Clear();
    }
}
