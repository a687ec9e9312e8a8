using System.Runtime.InteropServices;
using Raylib_cs;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Finds out whether swapping the window's buffers keeps what was drawn in the back one, so that
/// the next frame need only draw what changed. Neither WGL nor CGL promises it (Wine's pixel
/// formats say the swap leaves the buffer undefined), yet a software renderer that puts its one
/// buffer on the screen at each swap keeps it, and then a frame drawn whole costs it the whole
/// window pixel by pixel. So it is tried: before a swap the window's top left pixel is read and
/// written back with a low bit of its blue turned (one bit, then the other, frame after frame, so
/// that the frame before's mark is told from this one's), and after the swap the back buffer must
/// hold that mark. A buffer that swapped places with another holds the frame before's, and an
/// undefined one whatever it holds. A step of blue in one pixel for a frame is too little to see.
/// </summary>
sealed unsafe class SwapCheck
{
    const int ReadFramebuffer = 0x8CA8, Rgba = 0x1908, UnsignedByte = 0x1401;

    readonly delegate* unmanaged<int, int, int, int, int, int, byte*, void> readPixels;
    uint mark;
    bool odd;

    SwapCheck(nint readPixels) => this.readPixels = (delegate* unmanaged<int, int, int, int, int, int, byte*, void>)readPixels;

    /// <summary>The check, from the system's GL library; null (and why) where it has no pixel read.</summary>
    public static SwapCheck? Find(out string problem)
    {
        problem = "";
        var library = OperatingSystem.IsWindows() ? "opengl32"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (NativeLibrary.TryLoad(library, out var gl) && NativeLibrary.TryGetExport(gl, "glReadPixels", out var read)) return new SwapCheck(read);
        problem = $"glReadPixels not found in {library}";
        return null;
    }

    /// <summary>Before the swap of a finished frame in a window buffer <paramref name="rows"/> high: marks its top left pixel.</summary>
    public void Mark(int rows)
    {
        uint pixel = Read(rows);
        odd = !odd;
        // Bytes in memory order, red first: blue is the third.
        mark = pixel ^ (odd ? 0x10000u : 0x20000u);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, rows - 1, 1, 1);
        Rlgl.ClearColor((byte)mark, (byte)(mark >> 8), (byte)(mark >> 16), (byte)(mark >> 24));
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
    }

    /// <summary>After the swap: whether the back buffer still holds the marked frame.</summary>
    public bool Kept(int rows) => Read(rows) == mark;

    uint Read(int rows)
    {
        uint pixel;
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        readPixels(0, rows - 1, 1, 1, Rgba, UnsignedByte, (byte*)&pixel);
        return pixel;
    }
}
