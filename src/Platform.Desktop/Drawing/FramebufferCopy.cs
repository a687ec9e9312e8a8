using System.Runtime.InteropServices;
using Raylib_cs;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// raylib's copy between framebuffers (rlBlitFramebuffer, glBlitFramebuffer underneath), called
/// with the arguments it takes: Raylib-cs 7.0.2 declares it with none. A software renderer makes
/// it row by row in memory where both buffers keep their pixels in the same order.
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

    const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;

    /// <summary>
    /// Copies <paramref name="area"/> (pixels from the top left) of <paramref name="target"/> (0:
    /// the window's) from <paramref name="source"/>, whose picture keeps its top row first and
    /// whose pixel (<paramref name="sourceX"/>, <paramref name="sourceY"/>) lands on the area's
    /// corner. <paramref name="windowRows"/>: the window's buffer's rows, which GL counts from the
    /// bottom, or 0 for a target that keeps its top row first too. Unblended, and unscissored: a
    /// scissored copy is made pixel by pixel; this one stays inside the area anyway. Then reads
    /// come from the target again.
    /// </summary>
    public static void Rows(uint source, int sourceX, int sourceY, PixelRect area, uint target, int windowRows)
    {
        int right = area.X + area.Width, bottom = area.Y + area.Height;
        Rlgl.DisableScissorTest();
        Rlgl.BindFramebuffer(ReadFramebuffer, source);
        Rlgl.BindFramebuffer(DrawFramebuffer, target);
        // Swapped corners turn the copy over, row for row.
        if (windowRows > 0) blit(sourceX, sourceY, sourceX + area.Width, sourceY + area.Height, area.X, windowRows - area.Y, right, windowRows - bottom, ColorBufferBit);
        else blit(sourceX, sourceY, sourceX + area.Width, sourceY + area.Height, area.X, area.Y, right, bottom, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, target);
        Rlgl.EnableScissorTest();
    }
}
