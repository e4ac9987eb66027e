namespace Knack.Game.Platform;

/// <summary>Hands an address to the desktop (its browser, its mail program). Only <see cref="ExternalLinks"/> calls it.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/>, which <see cref="ExternalLinks"/> has checked.</summary>
    void Open(string url);
}
