namespace Knack.Game.Shell;

/// <summary>
/// Whether the developer shortcuts work in this game (C for coins, O for the rating prompt, G for a coin shower),
/// and whether ads are switched off for development (the ad cheat: rewards paid at once, no interstitial, no
/// banner). Both off for players; the program turns them on with its developer flags.
/// </summary>
public sealed class DeveloperTools
{
    public bool Enabled { get; init; }

    public bool AdCheat { get; init; }
}
