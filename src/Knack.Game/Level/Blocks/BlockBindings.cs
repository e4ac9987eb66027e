using Knack.Engine;

namespace Knack.Game.Level.Blocks;

/// <summary>Where level blocks find the vibration service and the sound switch: runtime services, else stand-ins that do nothing.</summary>
public static class BlockBindings
{
    public static IBlockVibration Vibration => GameRuntime.Current?.GetService<IBlockVibration>() ?? NullBlockBindings.Instance;
    public static IBlockSoundSwitch SoundSwitch => GameRuntime.Current?.GetService<IBlockSoundSwitch>() ?? NullBlockBindings.Instance;
}
