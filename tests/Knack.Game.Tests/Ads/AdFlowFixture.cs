using Knack.Engine.Input;
using Knack.Game.Platform.Ads;
using Knack.Game.Tests.Screens;

namespace Knack.Game.Tests.Ads;

/// <summary>The whole game with its screens and the house network, played through its buttons; wins are given by the controller.</summary>
public abstract class AdFlowFixture : ScreensFixture
{
    protected const string WinNext = "[UI]/GameWinView/Btn_Next";

    protected HouseAds Network => G.Network;

    /// <summary>Starts the game with <paramref name="ads"/> (else the quick test network) and enters level 1.</summary>
    protected void Begin(AdNetworkSettings? ads = null, int main = 30)
    {
        if (ads != null) Network.Settings = ads;
        StartGame(main, 3);
        Game.EnterLevel(1);
        StepSeconds(0.3);   // the network is up and the in-level screen has opened
    }

    /// <summary>Wins the level being played and leaves the win screen by its next button.</summary>
    protected void WinAndGoOn()
    {
        Game.GameWin();
        StepSeconds(2.05);
        Tap(WinNext);
        Host.StepFrames(2);
    }

    protected bool InterstitialShowing => Network.ShowingView?.Name == "Interstitial";
    protected bool VideoShowing => Network.ShowingView?.Name == "RewardedVideo";

    protected void CloseInterstitial()
    {
        StepSeconds(TestGame.QuickAds.CloseAfter + 0.1);
        Tap("Interstitial/Close");
        Host.StepFrames(2);
    }

    protected void PressKey(Key key)
    {
        var input = InputState.For(Rt);
        input.SetKey(key, true);
        Host.StepFrame();
        input.SetKey(key, false);
        Host.StepFrame();
    }

    protected List<string> Toasts => G.ParsedEventsOf("toast").Select(e => e.GetProperty("key").GetString()!).ToList();
}
