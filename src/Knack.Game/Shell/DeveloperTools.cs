namespace Knack.Game.Shell;

/// <summary>
/// Whether the developer shortcuts work in this game (C for coins, O for the rating prompt). Off for players; the
/// program turns it on with its developer flag.
/// </summary>
public sealed class DeveloperTools
{
    public bool Enabled { get; init; }
}
