/*
 * Measures the tween engine on one runtime that both benchmarks share. Setup gives each object an
 * endless tween of one of six kinds and runs them warm; one benchmark then only steps a frame,
 * while the other starts a second, short-lived tween on each object and kills it again. The
 * endless tweens carry no churn id, so they keep running throughout.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Knack.Engine;
using Knack.Engine.Tweens;

namespace Knack.Bench;

/// <summary>
/// 500 live tweens of every common shape updated once per (otherwise empty) frame, and the start-and-kill churn of 500
/// pooled tweens. Both should allocate nothing once warm.
/// </summary>
[MemoryDiagnoser]
public class TweenBench
{
    const int Count = 500;
    const float Dt = 1f / 60f;
    GameRuntime _runtime = null!;
    readonly List<Transform> _transforms = [];
    float _value;

    sealed class Swatch : Component, IColorTarget
    {
        public Color Color { get; set; } = Color.White;
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _runtime = new GameRuntime();
        var scene = _runtime.Scenes.ActiveScene;
        // 500 objects over six kinds gives 83 of each, with one extra for cases 0 and 1.
        for (int i = 0; i < Count; i++)
        {
            var obj = scene.CreateObject("T" + i);
            var t = obj.Transform;
            _transforms.Add(t);
            // Endless loops keep every tween running for the whole measurement.
            switch (i % 6)
            {
                case 0: t.MoveTo(new Vector3(i, 1, 0), 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine); break;
                case 1: t.ScaleTo(1.1f, 0.8f).SetLoops(-1, LoopType.Yoyo); break;
                case 2: t.LocalRotateTo(new Vector3(0, 0, 360), 2f).SetRelative().SetLoops(-1, LoopType.Incremental); break;
                case 3: t.ShakeRotation(5f, 1f, vibrato: 2, fadeOut: false).SetLoops(-1); break;
                case 4: obj.AddComponent<Swatch>().ColorTo(Color.Clear, 0.5f).SetLoops(-1, LoopType.Yoyo); break;
                case 5:
                    Tween.Sequence()
                        .Append(t.ScaleTo(2f, 0.5f).SetEase(Ease.OutBounce))
                        .Append(t.MoveYTo(3f, 0.5f).SetEase(Ease.OutBack))
                        .AppendCallback(OnRound)
                        .SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }
        // 600 steps of 1/60 s are ten game seconds, so even the slowest loop, the two-second
        // rotation, comes round about five times before measuring.
        for (int i = 0; i < 600; i++) _runtime.Step(Dt);
        StartAndKill();  // fill the pool for the churn benchmark
        _runtime.Step(Dt);
    }

    void OnRound() => _value += 1f;

    [Benchmark(Description = "Update 500 running tweens, one frame")]
    public void UpdateFrame() => _runtime.Step(Dt);

    /// <summary>
    /// The kill comes before the step, so no churn tween reaches its end. The step still advances
    /// the endless tweens, so this time includes the work that the other benchmark measures.
    /// </summary>
    [Benchmark(Description = "Start 500 pooled tweens, kill them, one frame")]
    public void StartAndKill()
    {
        for (int i = 0; i < Count; i++)
            _transforms[i].MoveXTo(5f, 0.5f).SetEase(Ease.OutQuad).SetId("Churn");
        _runtime.Tweens.KillById("Churn");
        _runtime.Step(Dt);
    }
}
