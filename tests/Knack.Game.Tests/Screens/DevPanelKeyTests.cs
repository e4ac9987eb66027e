/*
 * Checks that F1 toggles the developer panel only where DeveloperTools allows it, and that the
 * closed panel allocates nothing. The DeveloperTools service is set before StartGame in both
 * tests, so the game starts with the permission in place.
 */
using Knack.Engine.Input;
using Knack.Game.Dev;
using Knack.Game.Shell;
using Knack.Game.UI.Panels;

namespace Knack.Game.Tests.Screens;

public sealed class DevPanelKeyTests : ScreensFixture
{
    void PressF1()
    {
        var input = InputState.For(G.Rt);
        input.SetKey(Key.F1, true);
        G.Host.StepFrame();
        input.SetKey(Key.F1, false);
        G.Host.StepFrame();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // a player's game: F1 does nothing
    public void F1_opens_and_closes_the_panel_only_where_the_developer_tools_allow_it(bool allowed)
    {
        G.Rt.SetService(new DeveloperTools { Panel = allowed });
        StartGame(main: 3, special: 0);
        var panel = UIManager.GetPanel<DevPanel>();

        PressF1();
        Assert.Equal(allowed, panel.ShowIng);
        Assert.Equal(allowed, panel.SceneObject.ActiveInHierarchy);
        PressF1();
        // Holds in both cases: an allowed panel has been closed again, a forbidden one was never
        // opened.
        Assert.False(panel.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Closed_the_panel_costs_nothing_a_frame()
    {
        G.Rt.SetService(new DeveloperTools { Panel = true });
        StartGame(main: 3, special: 0);
        // Opening and closing once, then 30 idle frames, gets one-time allocations out of the way
        // before the count starts.
        PressF1();
        PressF1();
        G.Host.StepFrames(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        G.Host.StepFrames(100);
        // The counter covers this thread alone, and the limit is exact: a single object allocated
        // in any of the 100 frames fails the test.
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
