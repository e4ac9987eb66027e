namespace Knack.Game.Shell;

/// <summary>
/// Whether the developer shortcuts work in this game (C for coins, O for the rating prompt, G for a coin shower),
/// and whether ads are switched off for development (the ad cheat: rewards paid at once, no interstitial, no
/// banner), and whether F1 opens the developer panel. All off for players; the program turns them on with its
/// developer flags (the panel also in its debug build).
/// </summary>
public sealed class DeveloperTools
{
    public bool Enabled { get; init; }

    public bool Panel { get; init; }

    public bool AdCheat { get; init; }
}
