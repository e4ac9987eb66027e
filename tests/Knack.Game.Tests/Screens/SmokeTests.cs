/*
 * Starts the game and expects no logged errors and StartView active.
 */
namespace Knack.Game.Tests.Screens;

public class SmokeTests : ScreensFixture
{
    [Fact]
    public void Starts()
    {
        StartGame(60, 7);
        Assert.Empty(Errors());
        Assert.True(Active("[UI]/StartView"));
    }
}
