using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// The haunted room's cycle (3 s in colour, 1 s draining, 2 s grey, 1 s back: 7 s) and who it catches; the player is
/// left out here, so a catch shows as <see cref="GhostAppearCtrl.onCaught"/>.
/// </summary>
public sealed class GhostAppearCtrlTests : BlocksFixture
{
    GhostAppearCtrl _haunt = null!;
    SpriteRenderer _wall = null!;
    SceneObject _ghost = null!, _away = null!, _turning = null!, _looking = null!;
    int _caught, _looks;

    void Build()
    {
        _wall = Obj("Wall").AddComponent<SpriteRenderer>();
        _ghost = Obj("Ghost");
        _away = Obj("Away", parent: _ghost.Transform);
        _turning = Obj("Turning", parent: _ghost.Transform);
        _looking = Obj("Looking", parent: _ghost.Transform);
        _haunt = Obj("Haunt").AddComponent<GhostAppearCtrl>();
        _haunt.background = _wall;
        _haunt.grey = new Color(0.5f, 0.5f, 0.5f, 1f);
        _haunt.colourTime = 3f;
        _haunt.fadeTime = 1f;
        _haunt.greyTime = 2f;
        _haunt.ghost = _ghost;
        _haunt.awayLook = _away;
        _haunt.warningLook = _turning;
        _haunt.lookLook = _looking;
        _haunt.onCaught.AddListener(() => _caught++);
        _haunt.onLook.AddListener(() => _looks++);
        Host.StepFrame();
    }

    public static TheoryData<double, float, bool, string> Cycle() => new()
    {
        // seconds in, red of the wall (1 colour, 0.5 grey), looking, look of the ghost shown
        { 2.9, 1f, false, "Away" },
        { 3.5, 0.75f, false, "Turning" },
        { 4.1, 0.5f, true, "Looking" },
        { 5.9, 0.5f, true, "Looking" },
        { 6.5, 0.75f, false, "Away" },
        { 7.5, 1f, false, "Away" },
        { 11.1, 0.5f, true, "Looking" },   // the next round
    };

    [Theory]
    [MemberData(nameof(Cycle))]
    public void The_room_drains_to_grey_and_back_and_the_ghost_looks_while_it_is_grey(double at, float red, bool looking, string shown)
    {
        Build();
        _haunt.EnterRoom();
        Host.StepSeconds(at);
        Near(red, _wall.color.R, 0.04f);
        Assert.Equal(looking, _haunt.IsLook);
        Assert.Equal(shown, _ghost.Transform.Children.Select(c => c.SceneObject).Single(o => o.ActiveSelf).Name);
    }

    [Fact]
    public void The_ghost_shows_only_once_he_is_in_and_catches_only_open_eyes_in_the_room_once()
    {
        Build();
        Assert.False(_ghost.ActiveSelf);

        // Outside during the first look: nothing.
        Host.StepSeconds(5);
        Assert.Equal(1, _looks);
        Assert.Equal(0, _caught);

        // In the room with his eyes shut through the whole look, then out before the next.
        Host.StepSeconds(2.5);
        _haunt.EnterRoom();
        Assert.True(_ghost.ActiveSelf);
        _haunt.IsCloseEyes = true;
        Host.StepSeconds(3.5);
        Assert.Equal(2, _looks);
        Assert.Equal(0, _caught);

        // Eyes opened while it still looks: caught at once, and only once.
        _haunt.IsCloseEyes = false;
        Host.StepFrame();
        Assert.Equal(1, _caught);
        Host.StepSeconds(8);
        Assert.Equal(1, _caught);
    }

    [Fact]
    public void Stopped_it_neither_drains_nor_looks()
    {
        Build();
        _haunt.EnterRoom();
        Host.StepSeconds(1);
        _haunt.Stop();
        Host.StepSeconds(8);
        Assert.Equal(0, _looks);
        Assert.Equal(0, _caught);
        Near(1f, _wall.color.R);
    }
}
