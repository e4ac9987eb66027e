namespace Knack.Engine.Input;

/// <summary>
/// Motors that shake a controller in the player's hands. A pattern is steps of seconds, each at a strength
/// 0..1 (0 = still); playing one replaces whatever plays, and the motors stop when it ends.
/// </summary>
public interface IRumble
{
    /// <summary>True while a controller with at least one motor is connected.</summary>
    bool IsConnected { get; }

    /// <summary>Plays the steps in order; with <paramref name="repeatFrom"/> ≥ 0 it goes back to that step at the end until <see cref="Stop"/>.</summary>
    void Play(ReadOnlySpan<float> seconds, ReadOnlySpan<float> strengths, int repeatFrom = -1);

    /// <summary>Stops the motors now, cutting a pattern short.</summary>
    void Stop();
}
