using BenchmarkDotNet.Attributes;
using Knack.Engine;
using Knack.Engine.Hosting;

namespace Knack.Bench;

/// <summary>A behaviour with a little per-frame work, as a level prop has.</summary>
public sealed class Spinner : Behaviour
{
    public float Speed = 30f;
    float _angle;

    protected override void Update() => _angle += Speed * Runtime!.Time.DeltaTime;
}

/// <summary>Frame cost of a busy scene against an empty one, and template instantiation.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    HeadlessHost _empty = null!;
    HeadlessHost _busy = null!;
    HeadlessHost _spawn = null!;
    SceneObject _template = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _empty = new HeadlessHost();
        _busy = FrameScenes.Busy(2000, 500);
        _spawn = new HeadlessHost();
        _template = FrameScenes.Template(200);
        _busy.StepFrames(10);
        _empty.StepFrames(10);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _empty.StepFrame();

    [Benchmark]
    public void BusyFrame() => _busy.StepFrame();

    [Benchmark]
    public void InstantiateAndDestroy200()
    {
        var copy = _spawn.Runtime.Instantiate(_template);
        _spawn.Runtime.DestroyNow(copy);
    }
}
