using Knack.Engine;

namespace Knack.Game.Platform.Ads;

/// <summary>Delivers the house network's due results and events once a frame, on the main thread.</summary>
internal sealed class HouseAdsDriver : Behaviour
{
    internal HouseAds? Network;

    protected override void Update() => Network?.Tick();
}
