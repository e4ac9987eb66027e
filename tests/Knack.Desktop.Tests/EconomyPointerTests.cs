namespace Knack.Desktop.Tests;

/// <summary>The sign-in panel and the gift played with the real X pointer in a window.</summary>
public class EconomyPointerTests
{
    [PointerFact]
    public void The_sign_in_panel_and_the_gift_take_real_clicks()
    {
        using var p = RealPointer.Start("--clock", "2026-03-03T10:00:00");
        int mark = p.Events.Mark();
        p.Tap("SignInBtn");
        var signed = p.Events.WaitForType("daily_sign", from: mark);
        Assert.Equal(50, signed.GetProperty("reward").GetInt32());
        p.Events.WaitForNoObject("SignInBtn");

        mark = p.Events.Mark();
        p.Tap("GiftBtn");
        Assert.Equal(1800, p.Events.WaitForType("gift_claim", from: mark).GetProperty("next").GetInt32());
        // The coins of both land on the counter: 50 and 25.
        p.Events.WaitFor("the coins landed", e => GameEvents.Type(e) == "coin_shower_done" && e.GetProperty("balance").GetString() == "75", from: mark);
    }
}
