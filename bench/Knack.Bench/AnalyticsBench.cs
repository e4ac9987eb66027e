using BenchmarkDotNet.Attributes;
using Knack.Engine;
using Knack.Engine.Hosting;
using Knack.Engine.Storage;
using Knack.Game.Platform;

namespace Knack.Bench;

/// <summary>
/// Reporting from the main thread with the analytics writer running beside it: a level start (a tracked event with
/// the seven dynamic properties) and a banner tap, 4000 reports per call (one call per iteration). Between iterations
/// the writer drains the queue, so every report is queued, none refused. Should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class AnalyticsBench
{
    const int Reports = 4000;
    GameRuntime _runtime = null!;
    AnalyticsReporter _reporter = null!;
    AnalyticsLog _sdk = null!;
    string _data = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _runtime = new GameRuntime();
        _data = Path.Combine(Path.GetTempPath(), "knack-bench-analytics-" + Environment.ProcessId);
        Directory.CreateDirectory(_data);
        // A log size limit far above the run's, so the figure is of reporting, not of rotating.
        File.WriteAllText(Path.Combine(_data, "analytics.json"), """{ "maxLogBytes": 1000000000 }""");
        var folder = new DataFolder(_data);
        _runtime.SetService(folder);
        _runtime.SetService(Preferences.InMemory());
        _sdk = new AnalyticsLog(_runtime);
        _runtime.SetService(_sdk);
        _reporter = _runtime.Scenes.ActiveScene.CreateObject("Analytics").AddComponent<AnalyticsReporter>();
        new HeadlessHost(_runtime).StepFrame();
        _sdk.Flush(TimeSpan.FromSeconds(10));
    }

    [IterationCleanup]
    public void Drain()
    {
        if (!_sdk.Flush(TimeSpan.FromSeconds(30))) throw new InvalidOperationException("the writer did not drain");
        if (_sdk.Dropped > 0) throw new InvalidOperationException($"{_sdk.Dropped} reports were refused");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _sdk.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    [Benchmark(OperationsPerInvoke = Reports)]
    public void LevelStart()
    {
        for (int i = 0; i < Reports; i++) _reporter.OnLevelStart(true);
    }

    [Benchmark(OperationsPerInvoke = Reports)]
    public void BannerTap()
    {
        for (int i = 0; i < Reports; i++) _reporter.OnClickBanner(1);
    }
}
