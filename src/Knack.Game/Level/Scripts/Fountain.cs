using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Fountains that take turns on a beat: <see cref="startDelay"/> seconds in and every <see cref="interval"/> seconds
/// after, one of them shoots its water <see cref="height"/> units up in <see cref="riseTime"/> seconds, holds it a
/// moment and lets it fall back. It is the one whose <see cref="holds"/> spot is held at the beat (the first held,
/// in list order), else the one at <see cref="defaultIndex"/>. Each eruption fires that fountain's entry of
/// <see cref="onErupts"/> when the water is at the top. <see cref="Stop"/> ends the beats.
/// </summary>
public sealed class Fountain : Behaviour
{
    public const int EruptSound = 8;

    public List<Transform> waters = [];
    public List<HoldFountain> holds = [];
    public List<WiredEvent> onErupts = [];
    public int defaultIndex;
    public float startDelay = 2f;
    public float interval = 8f;
    public float height = 10f;
    public float riseTime = 1f;
    public float topTime = 0.6f;

    [Transient] public float _time;
    [Transient] public int _beats;
    [Transient] public bool _isStop;
    [Transient] public int _lastIndex = -1;

    readonly List<Vector3> _rest = [];
    readonly List<Action> _atTop = [];

    /// <summary>How many times a fountain has erupted.</summary>
    public int Beats => _beats;

    /// <summary>The fountain that erupted last, or -1.</summary>
    public int LastIndex => _lastIndex;

    protected override void Start()
    {
        _rest.Clear();
        _atTop.Clear();
        for (int i = 0; i < waters.Count; i++)
        {
            _rest.Add(waters[i] != null ? waters[i].LocalPosition : Vector3.Zero);
            int index = i;
            _atTop.Add(() => Fire(index));
        }
    }

    protected override void Update()
    {
        if (_isStop) return;
        _time += Runtime!.Time.FrameDeltaTime;
        float next = startDelay + _beats * interval;
        if (_time < next) return;
        _beats++;
        Erupt(Chosen());
    }

    int Chosen()
    {
        for (int i = 0; i < holds.Count && i < waters.Count; i++)
            if (holds[i] != null && holds[i].IsHold) return i;
        return defaultIndex;
    }

    /// <summary>Sends fountain <paramref name="index"/> up now (out of the beat, too).</summary>
    public void Erupt(int index)
    {
        if ((uint)index >= (uint)waters.Count || waters[index] == null || index >= _rest.Count) return;
        _lastIndex = index;
        var water = waters[index];
        water.KillTweens();
        water.LocalPosition = _rest[index];
        AudioManager.PlaySFX(EruptSound);
        Tween.Sequence()
            .Append(water.LocalMoveTo(_rest[index] + new Vector3(0f, height, 0f), riseTime).SetEase(Ease.OutQuad).OnComplete(_atTop[index]))
            .AppendInterval(topTime)
            .Append(water.LocalMoveTo(_rest[index], riseTime).SetEase(Ease.InQuad))
            .SetTarget(water);
    }

    void Fire(int index)
    {
        if ((uint)index < (uint)onErupts.Count) onErupts[index]?.Invoke();
    }

    public void Stop() => _isStop = true;
}
