using System.Runtime.InteropServices;
using Raylib_cs;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// raylib's copy between framebuffers (rlBlitFramebuffer, glBlitFramebuffer underneath), called
/// with the arguments it takes: Raylib-cs 7.0.2 declares it with none.
/// </summary>
static unsafe class FramebufferCopy
{
    const int ColorBufferBit = 0x4000;

    static bool looked;
    static delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, int, void> blit;

    public static bool Available
    {
        get
        {
            if (!looked)
            {
                looked = true;
                if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
                    && NativeLibrary.TryGetExport(library, "rlBlitFramebuffer", out var address))
                    blit = (delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, int, void>)address;
            }
            return blit != null;
        }
    }

    /// <summary>
    /// Copies the colour inside the corners (x0, y0) and (x1, y1) of the bound read framebuffer
    /// onto the corners given for the bound draw framebuffer, pixel for pixel; GL's corners, which
    /// count rows from the bottom, and swapped corners turn the copy over.
    /// </summary>
    public static void Colour(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1)
        => blit(srcX0, srcY0, srcX1, srcY1, dstX0, dstY0, dstX1, dstY1, ColorBufferBit);
}
