/*
 * Checks the wobble and the wrong-answer feedback by their sound, their visible effect and the
 * game state once the beat is over.
 */
using Knack.Game.Level.Blocks;
using Knack.Game.Shell;

namespace Knack.Game.Tests.Blocks;

public class AnswerFeedbackTests : EventSourceFixture
{
    [Fact]
    public void A_wobble_sounds_and_leaves_the_object_as_it_was()
    {
        var door = Obj("Door");
        var answer = door.AddComponent<AnswerFeedback>();
        answer._Wobble();
        // Sampled in mid-wobble; the later check needs the rotation back at 0.
        Host.StepFrames(5);
        Assert.NotEqual(0f, door.Transform.LocalEulerAngles.Z);
        StepSeconds(0.5);
        Assert.Equal(0f, door.Transform.LocalEulerAngles.Z, 0.01f);
        Assert.Equal([AnswerFeedback.WobbleSound], G.Sounds);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wrong_answer_shows_its_beat_and_only_then_fails_the_level_when_asked(bool fail)
    {
        WriteCatalogue(main: 2, special: 0);
        var (game, _) = StartGame();
        game.EnterLevel(1);
        // The chest sits under the running level, which _WrongThenFail is to fail.
        var chest = Obj("Chest", parent: Current.Transform);
        var mark = Obj("Mark", parent: chest.Transform);
        mark.SetActive(false);
        var answer = chest.AddComponent<AnswerFeedback>();
        answer.mark = mark;

        if (fail) answer._WrongThenFail(); else answer._Wrong();
        Assert.True(mark.ActiveSelf);
        Assert.Equal([AnswerFeedback.WrongSound], G.Sounds);
        // Stops 0.1 s before the beat ends, then goes 0.05 s past it.
        StepSeconds(answer.beatSeconds - 0.1);
        Assert.Equal(GameState.GAMING, game.GameState);
        Assert.True(mark.ActiveSelf);
        StepSeconds(0.15);
        Assert.Equal(fail ? GameState.GAMEFAIL : GameState.GAMING, game.GameState);
        // A plain wrong answer takes the mark away after the beat; a failing one leaves it
        // showing.
        Assert.Equal(!fail, mark.IsDestroyed || !mark.ActiveSelf);
    }
}
