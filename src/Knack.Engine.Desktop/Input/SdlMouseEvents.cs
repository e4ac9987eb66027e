using System.Reflection;
using System.Runtime.InteropServices;

namespace Knack.Engine.Desktop.Input;

/// <summary>
/// Hears every mouse button SDL hands the window, through an SDL event watch, so a press released before the next
/// frame is not lost the way it is in a once-a-frame poll, and reads SDL's own idea of where the pointer is in the
/// window. (The framework's polled position asks the system for the global pointer, which under X stops following
/// a pointer that is warped, as xdotool does, while a button is held: strokes froze at their first point.)
/// Events that SDL makes up from touches are left to the touch reader.
/// </summary>
internal sealed class SdlMouseEvents : IDisposable
{
    public enum Change { Down, Up }

    /// <summary>A button going down or up, where the pointer was then (window pixels, origin top left). Button 1 is the left one, 3 the right.</summary>
    public readonly record struct ButtonEvent(Change Change, int Button, int X, int Y);

    const uint MouseButtonDown = 0x401;
    const uint MouseButtonUp = 0x402;
    const uint TouchMouseId = uint.MaxValue;
    /// <summary>Button events kept between two frames; a flood beyond it is dropped.</summary>
    const int Capacity = 64;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void WatchFunction(IntPtr filter, IntPtr userdata);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate uint MouseStateFunction(out int x, out int y);

    // SDL keeps calling the watch for as long as the window lives: the delegate is held here for the whole
    // process, so the collector can never free what native code still calls.
    static readonly EventFilter Filter = OnEvent;
    static readonly IntPtr FilterPointer = Marshal.GetFunctionPointerForDelegate(Filter);

    readonly WatchFunction _delWatch;
    readonly MouseStateFunction _mouseState;
    readonly ButtonEvent[] _pending = new ButtonEvent[Capacity];
    readonly object _lock = new();
    GCHandle _self;
    int _count;

    SdlMouseEvents(WatchFunction addWatch, WatchFunction delWatch, MouseStateFunction mouseState)
    {
        _delWatch = delWatch;
        _mouseState = mouseState;
        _self = GCHandle.Alloc(this);
        addWatch(FilterPointer, GCHandle.ToIntPtr(_self));
    }

    /// <summary>Starts watching the SDL library the window runs on; null (after a log line) when it cannot be reached.</summary>
    public static SdlMouseEvents? Start(Assembly framework)
    {
        foreach (var name in (string[])["libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib", "libSDL2.so"])
        {
            if (!NativeLibrary.TryLoad(name, framework, null, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "SDL_AddEventWatch", out var add)
                || !NativeLibrary.TryGetExport(lib, "SDL_DelEventWatch", out var del)
                || !NativeLibrary.TryGetExport(lib, "SDL_GetMouseState", out var state))
                break;
            return new SdlMouseEvents(
                Marshal.GetDelegateForFunctionPointer<WatchFunction>(add),
                Marshal.GetDelegateForFunctionPointer<WatchFunction>(del),
                Marshal.GetDelegateForFunctionPointer<MouseStateFunction>(state));
        }
        Log.Warning("SDL's event watch is out of reach: the mouse is read once a frame, so clicks shorter than a frame are lost");
        return null;
    }

    /// <summary>Moves the button events seen since the last call into <paramref name="into"/>, oldest first; returns how many.</summary>
    public int Take(ButtonEvent[] into)
    {
        lock (_lock)
        {
            int n = Math.Min(_count, into.Length);
            Array.Copy(_pending, into, n);
            _count = 0;
            return n;
        }
    }

    /// <summary>Where SDL has the pointer in the window (pixels, origin top left) and which buttons it holds (bit 0 left, bit 2 right).</summary>
    public uint State(out int x, out int y) => _mouseState(out x, out y);

    static int OnEvent(IntPtr userdata, IntPtr sdlEvent)
    {
        try
        {
            uint type = (uint)Marshal.ReadInt32(sdlEvent, 0);
            if (type is not (MouseButtonDown or MouseButtonUp)) return 1;
            if ((uint)Marshal.ReadInt32(sdlEvent, 12) == TouchMouseId) return 1;
            if (GCHandle.FromIntPtr(userdata).Target is not SdlMouseEvents self) return 1;
            var e = new ButtonEvent(type == MouseButtonDown ? Change.Down : Change.Up, Marshal.ReadByte(sdlEvent, 16),
                Marshal.ReadInt32(sdlEvent, 20), Marshal.ReadInt32(sdlEvent, 24));
            lock (self._lock)
            {
                if (self._count < Capacity) self._pending[self._count++] = e;
            }
        }
        catch (Exception e)
        {
            // Nothing may escape into native code.
            Log.Error($"Mouse event watch failed: {e}");
        }
        return 1;
    }

    public void Dispose()
    {
        if (!_self.IsAllocated) return;
        _delWatch(FilterPointer, GCHandle.ToIntPtr(_self));
        _self.Free();
    }
}
