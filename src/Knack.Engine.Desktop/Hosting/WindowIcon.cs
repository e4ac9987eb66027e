using System.Reflection;
using System.Runtime.InteropServices;
using Knack.Engine.Desktop.Art;

namespace Knack.Engine.Desktop.Hosting;

/// <summary>
/// Gives the window its icon, for the title bar and the task bar: the SVG drawn at 64 pixels and handed to SDL.
/// A missing file or an SDL that cannot be reached leaves the system's default icon, with a log line.
/// </summary>
internal static class WindowIcon
{
    const int Side = 64;
    // SDL's name for four bytes per pixel in R, G, B, A order on a little-endian machine.
    const uint Rgba32 = 0x16762004;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate IntPtr CreateSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void SetIcon(IntPtr window, IntPtr surface);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void FreeSurface(IntPtr surface);

    public static void Set(IntPtr window, string svgFile, Assembly framework)
    {
        RasterImage image;
        try { image = SvgRasterizer.RasterizeFile(svgFile, Side, Side); }
        catch (Exception e) when (e is ArtLoadException or IOException)
        {
            Log.Warning($"The window icon {svgFile} cannot be drawn ({e.Message}); the window keeps the system's icon");
            return;
        }
        // SDL takes straight alpha; the rasteriser gives colour multiplied by it.
        var pixels = image.Pixels;
        for (int i = 0; i < pixels.Length; i += 4)
        {
            int a = pixels[i + 3];
            if (a is 0 or 255) continue;
            for (int c = 0; c < 3; c++) pixels[i + c] = (byte)Math.Min(255, pixels[i + c] * 255 / a);
        }
        foreach (var name in (string[])["libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib", "libSDL2.so"])
        {
            if (!NativeLibrary.TryLoad(name, framework, null, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "SDL_CreateRGBSurfaceWithFormatFrom", out var create)
                || !NativeLibrary.TryGetExport(lib, "SDL_SetWindowIcon", out var set)
                || !NativeLibrary.TryGetExport(lib, "SDL_FreeSurface", out var free))
                break;
            var pinned = GCHandle.Alloc(pixels, GCHandleType.Pinned);
            try
            {
                var surface = Marshal.GetDelegateForFunctionPointer<CreateSurfaceFrom>(create)(
                    pinned.AddrOfPinnedObject(), image.Width, image.Height, 32, image.Width * 4, Rgba32);
                if (surface == IntPtr.Zero) break;
                Marshal.GetDelegateForFunctionPointer<SetIcon>(set)(window, surface); // SDL copies the pixels
                Marshal.GetDelegateForFunctionPointer<FreeSurface>(free)(surface);
                return;
            }
            finally { pinned.Free(); }
        }
        Log.Warning("SDL is out of reach: the window keeps the system's icon");
    }
}
