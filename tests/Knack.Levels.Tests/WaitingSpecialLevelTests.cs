using Knack.Game.Shell;

namespace Knack.Levels.Tests;

/// <summary>A special level built before the specials in front of it is played at its number, as a main level past the catalogue is.</summary>
[Collection("Level replays")]
public sealed class WaitingSpecialLevelTests
{
    [Fact]
    public void A_special_past_the_list_is_placed_at_its_number_and_only_such_a_special()
    {
        var (_, host, game) = ShippedGame.Start();
        var levels = LevelManager.Instance!;
        var content = ShippedGame.Content;
        int listed = levels.SpecialLevelCount;
        int listedLast = LevelManager.MainLevelLimit + listed;

        Assert.False(WaitingLevels.Place(levels, content, listedLast));       // in the list already
        Assert.False(WaitingLevels.Place(levels, content, listedLast + 90));  // no folder
        Assert.Equal(listed, levels.SpecialLevelCount);

        Assert.True(WaitingLevels.Place(levels, content, 210));
        Assert.Equal(210 - LevelManager.MainLevelLimit, levels.SpecialLevelCount);
        Assert.False(WaitingLevels.Place(levels, content, 210));             // placed once
        game.EnterLevel(210);
        host.StepFrame();
        Assert.Equal(210, levels.currentLevel!.lvIndex);
    }
}
