namespace Knack.Game.Level.Blocks;

/// <summary>What blocks get when no vibration service or sound switch is bound: no pulses, sound always on.</summary>
internal sealed class NullBlockBindings : IBlockVibration, IBlockSoundSwitch
{
    public static readonly NullBlockBindings Instance = new();

    public void Trigger(int level) { }
    public void UpdateTrigger(int level) { }
    public void Bind(Action<bool> onSwitch) => onSwitch(true);
    public void Unbind(Action<bool> onSwitch) { }
}
