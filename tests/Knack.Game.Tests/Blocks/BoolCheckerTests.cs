/*
 * Drives two small event relays and counts what they raise. BoolChecker reports its stored flag
 * through a true or a false event when asked, and PlayingChecker does the same for the static
 * LevelManager.Playing.
 */
using Knack.Game.Level.Blocks;
using Knack.Game.Shell;

namespace Knack.Game.Tests.Blocks;

public class BoolCheckerTests : EventSourceFixture
{
    [Fact]
    public void The_flag_is_set_inverted_whatever_the_argument_and_reported()
    {
        var b = Obj("Flag").AddComponent<BoolChecker>();
        var yes = Count(b.onBoolTrueEvent);
        var no = Count(b.onBoolFalseEvent);
        // The flag starts false, so the four reports run false, true, false, true: two of each,
        // ending on true.
        b._InvokeEvent();
        b._ChangeBool(true);
        b._InvokeEvent();
        b._InvertBool(true);
        b._InvokeEvent();
        b._InvertBool(false);
        b._InvokeEvent();
        Assert.Equal((2, 2), (yes(), no()));
        Assert.True(b.boolValue);
    }

    [Fact]
    public void The_playing_checker_follows_the_level_flag()
    {
        var p = Obj("Check").AddComponent<PlayingChecker>();
        var playing = Count(p.isPlayingEvent);
        var idle = Count(p.unPlayingEvent);
        // The flag is read at call time, so it must be set before _DoEvent.
        LevelManager.Playing = false;
        p._DoEvent();
        LevelManager.Playing = true;
        p._DoEvent();
        p._DoEvent();
        Assert.Equal((2, 1), (playing(), idle()));
    }
}
