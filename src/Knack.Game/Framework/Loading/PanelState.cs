/*
 * Tells whether a panel is open; PanelView sets it last when opening or closing.
 */
namespace Quillet;

public enum PanelState
{
    Opened = 0,
    Closed = 1,
}
