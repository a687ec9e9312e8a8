using System.Runtime.InteropServices;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Gives a texture its storage again with the pixels kept blue, green, red, alpha: the order an X11
/// window's buffer keeps them in. Mesa's software renderer copies from a texture into the window's
/// buffer as plain memory only when both keep the same order, and otherwise draws the copy pixel by
/// pixel; raylib always asks for red, green, blue, alpha. Only where the GL library is libGL.so.1
/// (X11); elsewhere the texture stays as raylib made it, which copies just as well, if slower.
/// </summary>
static unsafe class WindowPixelOrder
{
    // Unsized: only then does Mesa pick the storage that matches the order the pixels come in.
    const int Texture2D = 0x0DE1, Rgba = 0x1908, Bgra = 0x80E1, UnsignedByte = 0x1401;

    static bool looked;
    static delegate* unmanaged<int, uint, void> bindTexture;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texImage2D;

    /// <summary>Gives the texture empty storage of that size, in the window's order.</summary>
    public static void Use(uint texture, int width, int height)
    {
        if (!Found()) return;
        bindTexture(Texture2D, texture);
        texImage2D(Texture2D, 0, Rgba, width, height, 0, Bgra, UnsignedByte, null);
        bindTexture(Texture2D, 0);
    }

    static bool Found()
    {
        if (!looked)
        {
            looked = true;
            if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
                && NativeLibrary.TryLoad("libGL.so.1", out var gl)
                && NativeLibrary.TryGetExport(gl, "glBindTexture", out var bind)
                && NativeLibrary.TryGetExport(gl, "glTexImage2D", out var image))
            {
                bindTexture = (delegate* unmanaged<int, uint, void>)bind;
                texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)image;
            }
        }
        return texImage2D != null;
    }
}
