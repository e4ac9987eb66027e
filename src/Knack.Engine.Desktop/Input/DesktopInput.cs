using System.Numerics;
using Knack.Engine.Input;
using Game = Microsoft.Xna.Framework.Game;
using PlayerIndex = Microsoft.Xna.Framework.PlayerIndex;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Knack.Engine.Desktop.Input;

/// <summary>
/// Reads the mouse, a touch screen, the keyboard and the first game pad once per frame into the engine's input state.
/// Real touches take precedence: while any finger is on the screen the mouse is not turned into fingers.
/// With <see cref="WatchEvents"/> the mouse comes from SDL's events: every press and release in order, each where
/// it happened, and the pointer where SDL has it; without, from the framework's once-a-frame poll.
/// </summary>
public sealed class DesktopInput : IDisposable
{
    static readonly (Keys Xna, Key Ours)[] KeyMap =
    [
        (Keys.Left, Key.Left), (Keys.Right, Key.Right), (Keys.Up, Key.Up), (Keys.Down, Key.Down),
        (Keys.A, Key.A), (Keys.D, Key.D), (Keys.W, Key.W), (Keys.S, Key.S),
        (Keys.Space, Key.Space), (Keys.Enter, Key.Enter), (Keys.Escape, Key.Escape), (Keys.Back, Key.Back),
        (Keys.F11, Key.F11), (Keys.LeftControl, Key.LeftControl), (Keys.RightControl, Key.RightControl),
        (Keys.C, Key.C), (Keys.O, Key.O), (Keys.G, Key.G), (Keys.F1, Key.F1),
    ];

    const uint LeftMask = 1;
    const uint RightMask = 4;

    readonly MouseFingers _mouse = new();
    readonly int[] _touchSlots = new int[10];
    readonly SdlMouseEvents.ButtonEvent[] _buttons = new SdlMouseEvents.ButtonEvent[64];
    SdlMouseEvents? _events;
    bool _touching, _left, _right;

    /// <summary>When false (a script drives the game) devices are not read.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>True once the mouse is read from SDL's events.</summary>
    public bool WatchingEvents => _events != null;

    /// <summary>Starts hearing every mouse press and release through SDL; call once the window exists.</summary>
    public void WatchEvents() => _events ??= SdlMouseEvents.Start(typeof(Game).Assembly);

    /// <summary>Reads this frame's devices into <paramref name="input"/>.</summary>
    /// <param name="input">The engine's input state.</param>
    /// <param name="screenHeight">The window's height in pixels: devices count from the top, the engine from the bottom.</param>
    /// <param name="hasFocus">False lifts every finger and key, as a window in the background hears nothing.</param>
    public void Read(InputState input, int screenHeight, bool hasFocus)
    {
        // Events heard while the devices are not read are old news by the time they are read again.
        int heard = _events?.Take(_buttons) ?? 0;
        if (!Enabled) return;
        if (!hasFocus)
        {
            input.ReleaseAll();
            return;
        }

        var keys = Keyboard.GetState();
        foreach (var (xna, ours) in KeyMap) input.SetKey(ours, keys.IsKeyDown(xna));
        ReadPad(input, GamePad.GetState(PlayerIndex.One));

        var touches = TouchPanel.GetState();
        if (touches.Count > 0 || _touching)
        {
            ReadTouches(input, touches, screenHeight);
            return;
        }

        bool ctrl = keys.IsKeyDown(Keys.LeftControl) || keys.IsKeyDown(Keys.RightControl);
        if (_events != null)
        {
            for (int i = 0; i < heard; i++)
            {
                var e = _buttons[i];
                bool down = e.Change == SdlMouseEvents.Change.Down;
                if (e.Button == 1) _left = down;
                else if (e.Button == 3) _right = down;
                else continue;
                _mouse.Feed(input, new Vector2(e.X, screenHeight - e.Y), _left, _right, ctrl);
            }
            // SDL's state is where its events led: it also mends a press or release the watch did not keep.
            uint held = _events.State(out int x, out int y);
            _left = (held & LeftMask) != 0;
            _right = (held & RightMask) != 0;
            _mouse.Feed(input, new Vector2(x, screenHeight - y), _left, _right, ctrl);
            return;
        }

        var m = Mouse.GetState();
        _mouse.Feed(input, new Vector2(m.X, screenHeight - m.Y),
            m.LeftButton == ButtonState.Pressed, m.RightButton == ButtonState.Pressed, ctrl);
    }

    /// <summary>Reports a pad's stick and buttons; a pad that is not connected reports a centred stick and nothing held.</summary>
    internal static void ReadPad(InputState input, GamePadState pad)
    {
        if (!pad.IsConnected)
        {
            input.SetPad(Vector2.Zero, PadButtons.None);
            return;
        }
        var held = PadButtons.None;
        if (pad.Buttons.A == ButtonState.Pressed) held |= PadButtons.South;
        if (pad.Buttons.B == ButtonState.Pressed) held |= PadButtons.East;
        if (pad.Buttons.X == ButtonState.Pressed) held |= PadButtons.West;
        if (pad.Buttons.Y == ButtonState.Pressed) held |= PadButtons.North;
        if (pad.Buttons.Start == ButtonState.Pressed) held |= PadButtons.Start;
        if (pad.DPad.Left == ButtonState.Pressed) held |= PadButtons.DPadLeft;
        if (pad.DPad.Right == ButtonState.Pressed) held |= PadButtons.DPadRight;
        if (pad.DPad.Up == ButtonState.Pressed) held |= PadButtons.DPadUp;
        if (pad.DPad.Down == ButtonState.Pressed) held |= PadButtons.DPadDown;
        var stick = pad.ThumbSticks.Left;
        input.SetPad(new Vector2(stick.X, stick.Y), held);
    }

    void ReadTouches(InputState input, TouchCollection touches, int screenHeight)
    {
        // Device touch ids are arbitrary numbers; fingers are 0..9 in the order they came down.
        Span<bool> seen = stackalloc bool[_touchSlots.Length];
        foreach (var t in touches)
        {
            int slot = SlotOf(t.Id, out bool fresh);
            if (slot < 0) continue;
            seen[slot] = true;
            var p = new Vector2(t.Position.X, screenHeight - t.Position.Y);
            if (t.State is TouchLocationState.Released or TouchLocationState.Invalid)
            {
                // A finger that came and went between two frames is still a tap.
                if (fresh) input.SetFinger(slot, p, true);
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

    int SlotOf(int touchId, out bool fresh)
    {
        int id = touchId + 1; // 0 marks a free slot
        fresh = false;
        for (int i = 0; i < _touchSlots.Length; i++) if (_touchSlots[i] == id) return i;
        fresh = true;
        for (int i = 0; i < _touchSlots.Length; i++) if (_touchSlots[i] == 0) { _touchSlots[i] = id; return i; }
        return -1;
    }

    public void Dispose()
    {
        _events?.Dispose();
        _events = null;
    }
}
