using Knack.Engine;

namespace Knack.Game.Shell;

/// <summary>
/// Base of the game's long-lived components: the first instance becomes <see cref="Instance"/>, a later one
/// (say, brought back by a reloaded scene) destroys its own object; either way the object survives scene loads.
/// </summary>
public abstract class PersistentSingleton<T> : Behaviour where T : PersistentSingleton<T>
{
    /// <summary>The live instance of <typeparamref name="T"/>, or null before the first one is created.</summary>
    public static T? Instance { get; set; }

    protected override void Awake() => ResolveSingleton();

    /// <summary>
    /// Runs the first-instance-wins rule; returns false when this component lost and its object is going away.
    /// Subclasses that replace <see cref="Awake"/> call it themselves.
    /// </summary>
    protected bool ResolveSingleton()
    {
        var runtime = Runtime!;
        var live = Instance;
        // An instance left behind by a finished game (another runtime) or already destroyed does not count.
        bool taken = live != null && live != this && !live.IsDestroyed && live.Runtime == runtime;
        runtime.KeepAcrossLoads(SceneObject);
        if (!taken)
        {
            Instance = (T)this;
            return true;
        }
        runtime.Destroy(SceneObject);
        return false;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
