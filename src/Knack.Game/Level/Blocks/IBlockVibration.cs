namespace Knack.Game.Level.Blocks;

/// <summary>The vibration service as level blocks use it; bind it as a runtime service.</summary>
public interface IBlockVibration
{
    /// <summary>One pulse at a haptic level (0 selection … 6 failure), when vibration is on.</summary>
    void Trigger(int level);

    /// <summary>A pulse for calls repeated every frame; the service decides how often one gets through.</summary>
    void UpdateTrigger(int level);
}
