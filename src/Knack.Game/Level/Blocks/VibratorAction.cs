using Knack.Engine;

namespace Knack.Game.Level.Blocks;

/// <summary>Vibrates at a haptic level, once or rate-limited for calls repeated every frame.</summary>
public sealed class VibratorAction : Behaviour
{
    public void _VibratorTrigger(int level) => BlockBindings.Vibration.Trigger(level);

    public void _VibratorUpdateTrigger(int level) => BlockBindings.Vibration.UpdateTrigger(level);
}
