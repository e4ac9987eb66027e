using Knack.Engine;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Blocks;

/// <summary>Vibrates at a haptic level, once or rate-limited for calls repeated every frame.</summary>
public sealed class VibratorAction : Behaviour
{
    public void _VibratorTrigger(int level) => VibratorManager.Trigger(level);

    public void _VibratorUpdateTrigger(int level) => VibratorManager.UpdateTrigger(level, 0f);
}
