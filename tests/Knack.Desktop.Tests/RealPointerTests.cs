namespace Knack.Desktop.Tests;

/// <summary>
/// Levels played with the real X pointer in a real window, the way their solutions play them with scripted
/// touches: strokes across an object, a drag, taps. Distances are the solutions' own (pixels of the 1334-wide
/// window the driver opens); places come from the game's layout lines.
/// </summary>
public sealed class RealPointerTests
{
    [PointerFact]
    public void Level_3_sweeping_the_rug_aside_finds_the_key()
    {
        using var p = RealPointer.Start("--level", "3");
        p.Tap("Chest");
        var (x, y) = p.Events.WaitForObject("Rug").Centre;
        p.Stroke((x, y), (x - 200, y));
        p.Tap("Key");
        p.WaitForWin();
    }

    [PointerFact]
    public void Level_4_two_strokes_open_the_curtain()
    {
        using var p = RealPointer.Start("--level", "4");
        var (lx, ly) = p.Events.WaitForObject("CurtainLeft").Centre;
        p.Stroke((lx, ly), (lx - 200, ly));
        p.Events.WaitForNoObject("CurtainLeft");
        var (rx, ry) = p.Events.WaitForObject("CurtainRight").Centre;
        p.Stroke((rx, ry), (rx + 200, ry));
        p.WaitForWin();
    }

    [PointerFact]
    public void Level_16_shaking_the_tree_drops_an_apple_in_the_basket()
    {
        using var p = RealPointer.Start("--level", "16");
        var (x, y) = p.Events.WaitForObject("Tree").Centre;
        for (int i = 0; i < 4; i++)
        {
            int from = i % 2 == 0 ? x : x - 250;
            p.Stroke((from, y), (from == x ? x - 250 : x, y), step: 25);
        }
        p.WaitForWin();
    }

    [PointerFact]
    public void Level_13_the_hint_button_is_dragged_off_the_star()
    {
        using var p = RealPointer.Start("--level", "13");
        p.Tap("Door");
        var (x, y) = p.Events.WaitForObject("Loose").Centre;
        p.Stroke((x, y), (x - 300, y + 200), step: 15);
        p.Tap("Star");
        p.WaitForWin();
    }

    [PointerFact]
    public void Level_24_the_picture_slides_aside_and_the_button_behind_it_is_pressed()
    {
        using var p = RealPointer.Start("--level", "24");
        p.Tap("Girl");
        var (x, y) = p.Events.WaitForObject("Picture").Centre;
        p.Stroke((x, y), (x + 200, y));
        p.Tap("WallButton");
        p.WaitForWin();
    }

    [PointerFact]
    public void A_click_quicker_than_a_frame_on_play_opens_the_level_selection()
    {
        using var p = RealPointer.Start();
        p.Tap("DailyCloseBtn");   // the sign-in panel of a fresh install covers the start screen
        p.Events.WaitForNoObject("DailyCloseBtn");
        p.MoveTo(p.Events.WaitForObject("StartBtn").Centre);
        p.QuickClick();
        p.Events.WaitForObject("Level_1/UnlockBtn");
        p.Events.WaitForNoObject("StartBtn");
    }

    [PointerFact]
    public void A_double_click_on_play_opens_the_selection_and_no_level()
    {
        using var p = RealPointer.Start();
        p.Tap("DailyCloseBtn");   // the sign-in panel of a fresh install covers the start screen
        p.Events.WaitForNoObject("DailyCloseBtn");
        p.MoveTo(p.Events.WaitForObject("StartBtn").Centre);
        int mark = p.Events.Mark();
        p.DoubleClick();
        // Whichever comes first: the selection at rest, taking presses, or a level the second click opened.
        var first = p.Events.WaitFor("the selection or a level", e => GameEvents.Type(e) == "level_start"
            || GameEvents.Type(e) == "layout" && e.GetProperty("still").GetBoolean()
               && e.GetProperty("objects").GetString()!.Contains("Level_1/UnlockBtn@", StringComparison.Ordinal), from: mark);
        Assert.Equal("layout", GameEvents.Type(first));
        Assert.DoesNotContain(p.Events.Lines, e => GameEvents.Type(e) == "level_start");
    }

    [PointerFact]
    public void A_tap_where_the_hint_button_will_be_while_a_level_opens_does_nothing()
    {
        using var p = RealPointer.Start("--level", "1");
        var hint = p.Events.WaitForObject("TipsBtn").Centre;
        // Back to the selection through the pause panel, as a player would.
        p.Tap("PauseBtn");
        p.Tap("ExitBtn");
        var level = p.Events.WaitForObject("Level_1/UnlockBtn").Centre;
        p.MoveTo(level);
        int mark = p.Events.Mark();
        p.ClickThenClickAt(hint);
        p.Events.WaitForType("level_start", from: mark);
        p.Events.WaitForObject("TipsBtn");   // the level's screen has opened and takes presses
        Assert.DoesNotContain(p.Events.Layout.Keys, k => k.Contains("TipsView", StringComparison.Ordinal));
    }
}
