namespace Knack.Game.Level.Blocks;

/// <summary>
/// The in-level screen's left, right and jump buttons as level components see them; the screen binds its
/// implementation as a runtime service. Without one, showing and hiding them does nothing.
/// </summary>
public interface IGamePanelButtons
{
    void SetMoveButtonsShown(bool shown);
}
