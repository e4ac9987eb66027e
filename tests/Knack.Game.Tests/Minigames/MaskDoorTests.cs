/*
 * Checks that a finger pressed on the MaskDoor's box writes its PressedLog line once when
 * IsCanClick is set and not at all otherwise; the press beside the box must add nothing in either
 * case.
 */
using System.Numerics;
using Knack.Game.Level.Minigames;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Minigames;

public sealed class MaskDoorTests : BlocksFixture
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_press_on_the_cover_notes_itself_only_while_it_can_be_clicked(bool canClick, int notes)
    {
        var cover = Box("Hat", new Vector3(2, 1, 0));
        var door = cover.AddComponent<MaskDoor>();
        door.IsCanClick = canClick;
        Host.StepFrame();

        Touch(0, 0, 1);    // beside the cover: nothing
        Lift(0);
        Touch(0, 2.5f, 1); // on it
        Lift(0);
        Assert.Equal(notes, Logs.Lines.Count(l => l.Text == MaskDoor.PressedLog));
    }
}
