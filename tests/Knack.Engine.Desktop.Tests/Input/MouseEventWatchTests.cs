using System.Runtime.InteropServices;
using Knack.Engine.Content;
using Knack.Engine.Desktop.Hosting;
using Knack.Engine.Desktop.Tests.Rendering;
using Knack.Engine.Input;

namespace Knack.Engine.Desktop.Tests.Input;

/// <summary>
/// Pushes mouse button events into SDL's queue between two frames of a real window, as a touchpad tap does, and
/// checks what the input state makes of them frame by frame.
/// </summary>
[Collection(MonoGameCollection.Name)]
public sealed class MouseEventWatchTests : IDisposable
{
    const int W = 200, H = 100;
    const uint MouseButtonDown = 0x401, MouseButtonUp = 0x402;

    readonly string _folder = Directory.CreateTempSubdirectory("knack-watch-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DllImport("libSDL2-2.0.so.0")]
    static extern int SDL_PushEvent(IntPtr sdlEvent);

    /// <summary>An SDL mouse button event for the left button at window pixel (x, y), origin top left.</summary>
    static void Push(uint type, int x, int y)
    {
        var e = Marshal.AllocHGlobal(64);
        try
        {
            for (int i = 0; i < 64; i += 4) Marshal.WriteInt32(e, i, 0);
            Marshal.WriteInt32(e, 0, (int)type);
            Marshal.WriteByte(e, 16, 1);                                  // left button
            Marshal.WriteByte(e, 17, (byte)(type == MouseButtonDown ? 1 : 0));
            Marshal.WriteByte(e, 18, 1);
            Marshal.WriteInt32(e, 20, x);
            Marshal.WriteInt32(e, 24, y);
            Assert.Equal(1, SDL_PushEvent(e));
        }
        finally { Marshal.FreeHGlobal(e); }
    }

    [WindowFact]
    public void Clicks_made_between_two_frames_come_out_one_change_per_frame_in_order()
    {
        var rt = new GameRuntime();
        var input = InputState.For(rt);
        var seen = new List<string>();
        long pushedAt = -1;
        rt.FrameEnded += () =>
        {
            if (pushedAt < 0) return;
            long n = rt.Time.FrameCount - pushedAt;
            var p = input.PointerPosition;
            if (input.PointerPressed) seen.Add($"+{n} down {p.X},{p.Y}");
            if (input.PointerReleased) seen.Add($"+{n} up {p.X},{p.Y}");
        };
        int frames = 0;
        bool watching = false;
        var host = KeptWindows.Keep(new WindowHost(rt, new ContentFolder(_folder), new WindowOptions(W, H, SizeGiven: true, KeepFocus: true))
            { StopWhen = () => ++frames >= 12 });
        host.BeforeStep += () =>
        {
            if (frames != 3) return;
            watching = host!.Input.WatchingEvents;
            // After this frame's devices were read: the next frame reads them all at once.
            pushedAt = rt.Time.FrameCount;
            Push(MouseButtonDown, 50, 40);
            Push(MouseButtonUp, 50, 40);
            Push(MouseButtonDown, 150, 20);
            Push(MouseButtonUp, 150, 20);
        };
        host.Run();

        Assert.True(watching, "the SDL event watch was not installed");
        Assert.Equal(["+2 down 50,60", "+3 up 50,60", "+4 down 150,80", "+5 up 150,80"], seen);
    }
}
