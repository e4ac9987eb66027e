/*
 * Pins the focus flag of a runtime's screen: it starts focused, and setting the value it already
 * has raises no event, so four calls tell two changes.
 */
using Knack.Engine.Rendering;

namespace Knack.Engine.Tests.Input;

public class FocusTests
{
    [Fact]
    public void The_screen_starts_focused_and_tells_each_change_once()
    {
        var screen = ScreenInfo.For(new GameRuntime());
        var told = new List<bool>();
        screen.FocusChanged += told.Add;
        Assert.True(screen.HasFocus);

        screen.SetFocus(true);
        screen.SetFocus(false);
        screen.SetFocus(false);
        screen.SetFocus(true);

        Assert.Equal([false, true], told);
        Assert.True(screen.HasFocus);
    }
}
