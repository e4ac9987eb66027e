using System.Collections;
using Knack.Engine;
using Knack.Game.Platform.Services;

namespace Knack.Game.UI.Screens;

/// <summary>
/// The connectivity gate: probes the two addresses of "probeAddresses" (services.json) when it starts and every
/// 5 seconds of game time after, and covers the screen with its first child while neither answers. A probe waits in
/// steps of 0.2 seconds of game time; after the 17th step without an answer (about 3.4 s) the game counts as offline.
/// With no addresses set (the default) it never probes and never covers the screen: the game plays offline.
/// </summary>
public sealed class NoInternetPanel : Behaviour
{
    public const float ProbeInterval = 5f;
    public const float ProbeStep = 0.2f;
    public const int ProbeSteps = 17;

    [Transient] public SceneObject? _panel;
    [Transient] public float _interval;
    [Transient] public bool _isHaveNet = true;

    IReadOnlyList<string> _addresses = [];
    HttpClient? _http;
    CancellationTokenSource? _probeCancel;
    Routine? _probe;

    /// <summary>Whether the gate probes at all: it has addresses to probe.</summary>
    public bool IsProbing => _addresses.Count > 0;

    protected override void Start()
    {
        _panel = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null;
        _isHaveNet = true;
        _panel?.SetActive(false);
        _addresses = ServicesPlatform.For(Runtime!).Settings.ProbeAddresses;
        if (!IsProbing) return;
        _http = new HttpClient { Timeout = TimeSpan.FromSeconds(ProbeSteps * ProbeStep + 1) };
        PingConnect();
    }

    protected override void Update()
    {
        if (!IsProbing) return;
        _interval += Runtime!.Time.DeltaTime;
        if (_interval < ProbeInterval) return;
        PingConnect();
        _interval = 0;
    }

    protected override void OnDestroy()
    {
        _probeCancel?.Cancel();
        _http?.Dispose();
    }

    /// <summary>Starts a probe of both addresses; one still running is given up.</summary>
    public void PingConnect()
    {
        if (!IsProbing) return;
        StopRoutine(_probe);
        _probeCancel?.Cancel();
        _probeCancel = new CancellationTokenSource();
        var first = Request(_addresses[0], _probeCancel.Token);
        var second = _addresses.Count > 1 ? Request(_addresses[1], _probeCancel.Token) : first;
        _probe = StartRoutine(Probe(first, second, _probeCancel));
    }

    IEnumerator Probe(Task<bool> first, Task<bool> second, CancellationTokenSource cancel)
    {
        for (int waits = 0; ; )
        {
            yield return Wait.Seconds(ProbeStep);
            if (first is { IsCompletedSuccessfully: true, Result: true } || second is { IsCompletedSuccessfully: true, Result: true })
            {
                InternetAvailable();
                break;
            }
            if (++waits >= ProbeSteps)
            {
                InternetIsNotAvailable();
                break;
            }
        }
        cancel.Cancel();
    }

    // Finished without error: an answer below 400. Anything else, a refused connection included, is no answer.
    async Task<bool> Request(string address, CancellationToken token)
    {
        try
        {
            using var response = await _http!.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            return (int)response.StatusCode < 400;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            return false;
        }
    }

    public void InternetAvailable()
    {
        if (_isHaveNet) return;
        _isHaveNet = true;
        Hide();
    }

    public void InternetIsNotAvailable()
    {
        if (!_isHaveNet) return;
        _isHaveNet = false;
        Show();
    }

    public void Show()
    {
        _panel?.SetActive(true);
        Runtime?.GetService<Knack.Engine.Diagnostics.EventStream>()?.Emit("no_internet", ("shown", true));
    }

    public void Hide()
    {
        _panel?.SetActive(false);
        Runtime?.GetService<Knack.Engine.Diagnostics.EventStream>()?.Emit("no_internet", ("shown", false));
    }

    /// <summary>The panel's button: nothing, the gate lifts by itself once a probe is answered.</summary>
    public void OnBtnClick() { }
}
