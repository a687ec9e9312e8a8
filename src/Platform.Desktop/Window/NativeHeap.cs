using System.Runtime.InteropServices;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// The C heap's policy for large blocks (pictures' pixels, the renderer's textures), set once the
/// window is open. glibc gives a large block a mapping of its own, handed back to the system when
/// freed, but raises that threshold to the size of each such
/// block freed: from then on pictures come from the heap itself and, once freed, stay there, so
/// that scene after scene the game held more. Fixed where it starts, the threshold keeps the
/// game's memory where its scenes put it. Not before the window: the graphics driver's start
/// makes and frees large blocks too, and giving each a new mapping cost the window some 5 ms.
/// </summary>
static partial class NativeHeap
{
    // glibc's M_MMAP_THRESHOLD, and its first value (128 KiB); setting it also fixes it.
    const int MmapThreshold = -3, LargeBlockBytes = 128 << 10;

    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = Mallopt(MmapThreshold, LargeBlockBytes);
        }
        catch (EntryPointNotFoundException)
        {
            // A C library without glibc's tuning: its own policy stands.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);
}
