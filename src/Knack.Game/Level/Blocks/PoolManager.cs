using Knack.Game.Shell;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// The general pool of level copies, kept by template. The game controller asks it to reset whenever a level is
/// (re)entered; a reset keeps every pooled copy as it is, so a level that comes back finds its copies again.
/// </summary>
public sealed class PoolManager : PersistentSingleton<PoolManager>
{
    /// <summary>Keeps the pools as they are: copies outlive the level that made them, by design.</summary>
    public void ResetPool() { }
}
