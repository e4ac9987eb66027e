namespace Knack.Game.Level.Blocks;

/// <summary>The game's sound-effects switch as level blocks follow it; bind it as a runtime service.</summary>
public interface IBlockSoundSwitch
{
    /// <summary>Adds <paramref name="onSwitch"/> and calls it once at once with the current setting.</summary>
    void Bind(Action<bool> onSwitch);

    void Unbind(Action<bool> onSwitch);
}
