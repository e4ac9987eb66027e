using Knack.Game.Level.Blocks;
using Knack.Game.UI;

namespace Knack.Game.Bindings;

/// <summary>Level blocks vibrate through the vibration service and follow the game's sound switch.</summary>
public sealed class BlockDevicesBinding : IBlockVibration, IBlockSoundSwitch
{
    public void Trigger(int level) => VibratorManager.Trigger(level);

    // The service keeps its own cool-down; it takes no interval from callers.
    public void UpdateTrigger(int level) => VibratorManager.UpdateTrigger(level, 0f);

    public void Bind(Action<bool> onSwitch) => AudioManager.BindEvent(onSwitch);

    public void Unbind(Action<bool> onSwitch) => AudioManager.OnSwitch -= onSwitch;
}
