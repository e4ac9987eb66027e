using Knack.Engine;
using Knack.Engine.Input;
using Knack.Game.Shell;

namespace Knack.Game.UI.Screens;

/// <summary>
/// Presses the in-level screen's move and jump buttons from the keyboard and a game pad (see <see cref="MoveInput"/>):
/// the same level events as the buttons, a press when a key goes down while the level is played and its button is
/// shown, a release for every press it made, even under the pause panel or after the game lost the window's focus
/// (which lets go of every key), so nothing stays held. A new level starts with nothing pressed: a key held into it
/// waits to be pressed again.
/// </summary>
public sealed class MoveKeys
{
    MoveButtons _pressed;
    LevelBehaviour? _level;

    /// <summary>Reads this frame's keys and pad and raises what changed on the level now played.</summary>
    public void Update(InputState input, IGameFlow flow, bool leftShown, bool rightShown, bool jumpShown)
    {
        var held = MoveInput.Held(input);
        // The input's own last frame, not the last frame this ran: a key going down in the very frame a level
        // appears (or this screen opens) is a press, and one held since before waits to be pressed anew.
        var went = held & ~MoveInput.HeldBefore(input);
        var level = flow.CurrentLevel;
        if (level != _level)
        {
            // The buttons of a level that is gone have nothing to let go of.
            _level = level;
            _pressed = MoveButtons.None;
        }
        if (level == null) return;

        var letGo = _pressed & ~held;
        if ((letGo & MoveButtons.Left) != 0) Release(MoveButtons.Left, level.onLPointerUp);
        if ((letGo & MoveButtons.Right) != 0) Release(MoveButtons.Right, level.onRPointerUp);
        _pressed &= ~(letGo & MoveButtons.Jump);

        if (flow.GameState != GameState.GAMING) return;
        if ((went & MoveButtons.Left) != 0 && leftShown) Press(MoveButtons.Left, level.onLPointerDown);
        if ((went & MoveButtons.Right) != 0 && rightShown) Press(MoveButtons.Right, level.onRPointerDown);
        if ((went & MoveButtons.Jump) != 0 && jumpShown) Press(MoveButtons.Jump, level.onJumpPointerDown);
    }

    void Press(MoveButtons button, WiredEvent down)
    {
        _pressed |= button;
        down.Invoke();
    }

    void Release(MoveButtons button, WiredEvent up)
    {
        _pressed &= ~button;
        up.Invoke();
    }
}
