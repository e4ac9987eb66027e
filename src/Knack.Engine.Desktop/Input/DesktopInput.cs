using System.Numerics;
using Knack.Engine.Input;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Knack.Engine.Desktop.Input;

/// <summary>
/// Reads the mouse, a touch screen and the keyboard once per frame into the engine's input state.
/// Real touches take precedence: while any finger is on the screen the mouse is not turned into fingers.
/// </summary>
public sealed class DesktopInput
{
    static readonly (Keys Xna, Key Ours)[] KeyMap =
    [
        (Keys.Left, Key.Left), (Keys.Right, Key.Right), (Keys.Up, Key.Up), (Keys.Down, Key.Down),
        (Keys.A, Key.A), (Keys.D, Key.D), (Keys.W, Key.W), (Keys.S, Key.S),
        (Keys.Space, Key.Space), (Keys.Enter, Key.Enter), (Keys.Escape, Key.Escape), (Keys.Back, Key.Back),
        (Keys.F11, Key.F11), (Keys.LeftControl, Key.LeftControl), (Keys.RightControl, Key.RightControl),
        (Keys.C, Key.C), (Keys.O, Key.O), (Keys.F1, Key.F1),
    ];

    readonly MouseFingers _mouse = new();
    readonly int[] _touchSlots = new int[10];
    bool _touching;

    /// <summary>When false (a script drives the game) devices are not read.</summary>
    public bool Enabled { get; set; } = true;

    public void Read(InputState input, int screenHeight, bool windowActive)
    {
        if (!Enabled) return;
        if (!windowActive)
        {
            input.ReleaseAll();
            return;
        }

        var keys = Keyboard.GetState();
        foreach (var (xna, ours) in KeyMap) input.SetKey(ours, keys.IsKeyDown(xna));

        var touches = TouchPanel.GetState();
        if (touches.Count > 0 || _touching)
        {
            ReadTouches(input, touches, screenHeight);
            return;
        }

        var m = Mouse.GetState();
        bool ctrl = keys.IsKeyDown(Keys.LeftControl) || keys.IsKeyDown(Keys.RightControl);
        _mouse.Feed(input, new Vector2(m.X, screenHeight - m.Y),
            m.LeftButton == ButtonState.Pressed, m.RightButton == ButtonState.Pressed, ctrl);
    }

    void ReadTouches(InputState input, TouchCollection touches, int screenHeight)
    {
        // Device touch ids are arbitrary numbers; fingers are 0..9 in the order they came down.
        Span<bool> seen = stackalloc bool[_touchSlots.Length];
        foreach (var t in touches)
        {
            int slot = SlotOf(t.Id);
            if (slot < 0) continue;
            seen[slot] = true;
            var p = new Vector2(t.Position.X, screenHeight - t.Position.Y);
            if (t.State is TouchLocationState.Released or TouchLocationState.Invalid)
            {
                input.SetFinger(slot, p, false);
                _touchSlots[slot] = 0;
            }
            else input.SetFinger(slot, p, true);
        }
        _touching = false;
        for (int i = 0; i < _touchSlots.Length; i++)
        {
            if (_touchSlots[i] != 0 && !seen[i]) { input.CancelFinger(i); _touchSlots[i] = 0; }
            if (_touchSlots[i] != 0) _touching = true;
        }
    }

    int SlotOf(int touchId)
    {
        int id = touchId + 1; // 0 marks a free slot
        for (int i = 0; i < _touchSlots.Length; i++) if (_touchSlots[i] == id) return i;
        for (int i = 0; i < _touchSlots.Length; i++) if (_touchSlots[i] == 0) { _touchSlots[i] = id; return i; }
        return -1;
    }
}
