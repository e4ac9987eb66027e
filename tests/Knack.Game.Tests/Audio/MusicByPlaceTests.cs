/*
 * Checks which track plays for the menus, main levels and bonus levels. A stub flow reports the
 * current level, and a local step sets the place, runs one frame and notes the name of the clip on
 * the music source. The collected names are compared in order at the end.
 */
using Knack.Engine;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;

namespace Knack.Game.Tests.Audio;

public class MusicByPlaceTests : AudioTestBase
{
    sealed class Flow : IGameFlow
    {
        public LevelBehaviour? CurrentLevel { get; set; }
        public GameState GameState => CurrentLevel == null ? GameState.NONE : GameState.GAMING;
        public bool IsTips { get; set; }
        public bool IsUnlockTip => false;
        public void EnterLevel(int lvIndex) { }
        public void ExitLevel() { }
        public void NextLevel() { }
        public void ReloadLevel() { }
        public void GamePause() { }
        public void GameUnpause() { }
        public void GamePass() { }
    }

    [Fact]
    public void The_menus_the_levels_and_the_bonus_levels_each_play_their_own_track_and_keep_it_between_levels_of_a_kind()
    {
        var flow = new Flow();
        Rt.SetService<IGameFlow>(flow);
        PlacePlayers();
        var bgm = BGMManager.Instance!;
        var level = new SceneObject("Level").AddComponent<LevelBehaviour>();
        var tracks = new List<string>();
        void Visit(int? number)
        {
            // A null number means the menus, where LevelNumber keeps its old value, so only
            // CurrentLevel marks the player as out of a level.
            if (number is { } n) LevelManager.LevelNumber = n;
            flow.CurrentLevel = number == null ? null : level;
            Host.StepFrame();
            tracks.Add(SourceOf(bgm).Clip!.Name);
        }

        Visit(null);
        Visit(1);
        Started.Clear();
        Visit(2);
        Assert.Empty(Started); // the next main level goes on with the tune already playing
        Visit(201);
        // The limit itself still counts as a main level and brings back track 1.
        Visit(LevelManager.MainLevelLimit);
        Visit(null);
        // A track asked for by number plays until the player goes somewhere else.
        AudioManager.PlayBgm(2);
        // The place is still the menus, so the requested track 2 stays; only moving to level 3
        // replaces it.
        Visit(null);
        Visit(3);
        Assert.Equal(["bgm_0_sunny_steps", "bgm_1_garden_waltz", "bgm_1_garden_waltz", "bgm_2_treasure_hop", "bgm_1_garden_waltz",
            "bgm_0_sunny_steps", "bgm_2_treasure_hop", "bgm_1_garden_waltz"], tracks);
        Assert.True(SourceOf(bgm).IsPlaying);
    }
}
