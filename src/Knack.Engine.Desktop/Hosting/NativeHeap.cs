using System.Runtime.InteropServices;

namespace Knack.Engine.Desktop.Hosting;

/// <summary>
/// Tunes the C heap that the graphics driver allocates textures from. glibc serves blocks of a few megabytes
/// from its main heap once one such block was freed, and a heap with live small blocks above the freed ones
/// cannot shrink: over a long session of levels coming and going, the freed texture memory piles up (tens
/// of megabytes with a software renderer). A fixed threshold keeps every large block in a mapping of its
/// own, handed back to the system when it is freed.
/// </summary>
internal static class NativeHeap
{
    const int M_MMAP_THRESHOLD = -3;
    const int LargeBlockBytes = 256 * 1024;

    static bool _done;

    public static void KeepLargeBlocksApart()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        try
        {
            if (mallopt(M_MMAP_THRESHOLD, LargeBlockBytes) == 0) Log.Warning("Could not set the C heap's large-block threshold; memory may grow over a long session");
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc (musl, say): its allocator maps large blocks on its own.
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int mallopt(int param, int value);
}
