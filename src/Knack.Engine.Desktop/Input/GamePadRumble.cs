using Knack.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Knack.Engine.Desktop.Input;

/// <summary>
/// Rumble on the first game pad. Patterns run on the runtime's real-time frame clock; the pad's heavy motor
/// takes the square of a step's strength and its light motor the strength, so light taps buzz and heavy
/// ones thump. Steps shorter than a frame last about a frame.
/// </summary>
public sealed class GamePadRumble : IRumble, IDisposable
{
    const int MaxSteps = 64;

    readonly GameRuntime _runtime;
    readonly PlayerIndex _pad;
    readonly float[] _seconds = new float[MaxSteps];
    readonly float[] _strengths = new float[MaxSteps];
    int _count;
    int _step;
    int _repeatFrom;
    float _left;
    bool _playing;
    float _applied;

    public GamePadRumble(GameRuntime runtime, PlayerIndex pad = PlayerIndex.One)
    {
        _runtime = runtime;
        _pad = pad;
        runtime.InputPhase += Advance;
    }

    public bool IsConnected
    {
        get
        {
            var caps = GamePad.GetCapabilities(_pad);
            return caps.IsConnected && (caps.HasLeftVibrationMotor || caps.HasRightVibrationMotor);
        }
    }

    public void Play(ReadOnlySpan<float> seconds, ReadOnlySpan<float> strengths, int repeatFrom = -1)
    {
        _count = Math.Min(Math.Min(seconds.Length, strengths.Length), MaxSteps);
        float loopLength = 0f;
        for (int i = 0; i < _count; i++)
        {
            _seconds[i] = Math.Max(seconds[i], 0f);
            _strengths[i] = Math.Clamp(strengths[i], 0f, 1f);
            if (i >= repeatFrom && repeatFrom >= 0) loopLength += _seconds[i];
        }
        // A repeat over steps of no length would never end a frame.
        _repeatFrom = repeatFrom >= 0 && repeatFrom < _count && loopLength > 0f ? repeatFrom : -1;
        _step = -1;
        _left = 0f;
        _playing = _count > 0;
        Step();
    }

    public void Stop()
    {
        _playing = false;
        Apply(0f);
    }

    void Advance()
    {
        if (!_playing) return;
        _left -= _runtime.Time.UnscaledDeltaTime;
        Step();
    }

    void Step()
    {
        while (_playing && _left <= 0f)
        {
            _step++;
            if (_step >= _count)
            {
                if (_repeatFrom < 0)
                {
                    Stop();
                    return;
                }
                _step = _repeatFrom;
            }
            _left += _seconds[_step];
        }
        if (_playing) Apply(_strengths[_step]);
    }

    void Apply(float strength)
    {
        if (strength == _applied) return;
        _applied = strength;
        GamePad.SetVibration(_pad, strength * strength, strength);
    }

    public void Dispose()
    {
        _runtime.InputPhase -= Advance;
        Stop();
    }
}
