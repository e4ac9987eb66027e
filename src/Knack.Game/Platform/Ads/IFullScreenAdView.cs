namespace Knack.Game.Platform.Ads;

/// <summary>
/// A full-screen placeholder of the house network, on the root of its template. The network activates its object
/// and presents it; the view tells the network back through <see cref="HouseAds"/> (clicked, reward earned, closed)
/// and deactivates itself when closed.
/// </summary>
public interface IFullScreenAdView
{
    /// <summary>Starts the view afresh: the interstitial's wait before its close button, or the video's length, in real seconds.</summary>
    void Present(float seconds);
}
