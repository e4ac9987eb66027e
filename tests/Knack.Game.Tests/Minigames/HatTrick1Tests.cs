/*
 * Checks a game of one choice: the first ClickDoor shows the character at that cover and lifts the
 * cover, and later calls are ignored. The character then runs toward the player's side, to a
 * target that is moved far beyond him. The tests set the character up inactive with one run target
 * in its list, and step a frame before the first tap.
 */
using System.Numerics;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Characters;
using Knack.Game.Level.Minigames;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Minigames;

public sealed class HatTrick1Tests : BlocksFixture
{
    [Fact]
    public void Only_the_first_cover_rises_and_its_character_runs_far_past_the_player()
    {
        var hat = Obj("Hat").AddComponent<HatTrick1>();
        for (int i = 0; i < 3; i++)
        {
            var cover = Box($"Cover{i}", new Vector3(-3f + 3f * i, 0, 0));
            hat.maskDoorList.Add(cover.Transform);
        }
        var people = Obj("Cat", new Vector3(0, -1, 0));
        people.SetActive(false);
        var run = people.AddComponent<AnimatorRunAction>();
        run.targetList.Add(Obj("RunTo").Transform);
        hat.people = people.Transform;
        hat.player = Obj("Boy", new Vector3(-6, -1, 0)).AddComponent<PlayerBehaviour>();
        Host.StepFrame();

        hat.ClickDoor(2);
        hat.ClickDoor(0); // later taps, and the same cover again, do nothing
        hat.ClickDoor(2);
        Assert.True(people.ActiveSelf);
        // Cover 2 stands at -3 + 3 * 2 = 3, so the character, made at 0, has been moved to it.
        Assert.Equal(3f, people.Transform.Position.X);
        // The tapped cover loses its collider, while cover 0 keeps its own even after
        // ClickDoor(0).
        Assert.False(hat.maskDoorList[2].GetComponent<BoxCollider2D>()!.Enabled);
        Assert.True(hat.maskDoorList[0].GetComponent<BoxCollider2D>()!.Enabled);
        Host.StepFrames(55);
        Near(4f, hat.maskDoorList[2].Position.Y, 0.01f);
        Near(0f, hat.maskDoorList[0].Position.Y);
        Assert.True(run.isStart);
        // The player at -6 is left of the risen cover at 3, so the target has been moved far to
        // the left.
        Assert.True(run.targetList[0].Position.X < -800f, $"runs to {run.targetList[0].Position.X}");
    }

    [Theory]
    // player x, cover tapped (covers at -3, 0, 3): the character runs toward the player's side and on past him
    [InlineData(-6f, 0, -1)]
    [InlineData(-6f, 2, -1)]
    [InlineData(6f, 0, 1)]
    [InlineData(1.5f, 0, 1)]  // between two covers: the left one sends it right...
    [InlineData(1.5f, 2, -1)] // ...the right one left
    public void The_character_runs_toward_the_players_side_from_whichever_cover_rose(float playerX, int cover, int side)
    {
        var hat = Obj("Hat").AddComponent<HatTrick1>();
        for (int i = 0; i < 3; i++) hat.maskDoorList.Add(Box($"Cover{i}", new Vector3(-3f + 3f * i, 0, 0)).Transform);
        var people = Obj("Mouse", new Vector3(0, -1, 0));
        people.SetActive(false);
        var run = people.AddComponent<AnimatorRunAction>();
        // Fast enough to pass the player within the few frames this test runs.
        run.speed = 50f;
        run.targetList.Add(Obj("RunTo").Transform);
        hat.people = people.Transform;
        hat.player = Obj("Boy", new Vector3(playerX, -1, 0)).AddComponent<PlayerBehaviour>();
        Host.StepFrame();

        hat.ClickDoor(cover);
        Host.StepFrames(55); // the cover is up, the run has begun
        float from = hat.maskDoorList[cover].Position.X;
        // The side is measured from the risen cover. For a player at 1.5, cover 0 at -3 gives 1
        // and cover 2 at 3 gives -1.
        Assert.Equal(side, MathF.Sign(run.targetList[0].Position.X - from));
        Host.StepFrames(10);
        Assert.Equal(side, MathF.Sign(people.Transform.Position.X - playerX)); // already past him
    }
}
