using Knack.Engine;

namespace Knack.Game.Shell;

/// <summary>Holds the full-screen firework; its two operations are there to be bound to wired events.</summary>
public sealed class GlobalEffect : PersistentSingleton<GlobalEffect>
{
    /// <summary>The effect object; it plays from the start each time it is switched on.</summary>
    public SceneObject? fireworkPs;
    public SceneObject? firework;

    public void PlayFireworkEff()
    {
        firework?.SetActive(true);
        if (fireworkPs == null) return;
        fireworkPs.SetActive(false);
        fireworkPs.SetActive(true);
    }

    public void StopFireworkEff()
    {
        fireworkPs?.SetActive(false);
        firework?.SetActive(false);
    }
}
