using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Gives a texture its storage again with the pixels kept blue, green, red, alpha: the order an X11
/// window's buffer keeps them in. Mesa's software renderer copies from a texture into the window's
/// buffer as plain memory only when both keep the same order, and otherwise draws the copy pixel by
/// pixel; raylib always asks for red, green, blue, alpha. Where the GL library is libGL.so.1 (X11)
/// or Windows' opengl32.dll (Windows' own order is the same, and under Wine the window is an X11
/// one); on macOS the texture stays as raylib made it, which copies just as well, if slower.
/// </summary>
static unsafe class WindowPixelOrder
{
    // Unsized: only then does Mesa pick the storage that matches the order the pixels come in.
    const int Texture2D = 0x0DE1, Rgba = 0x1908, Bgra = 0x80E1, UnsignedByte = 0x1401;

    static bool looked;
    static delegate* unmanaged<int, uint, void> bindTexture;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texImage2D;

    /// <summary>Whether textures can be kept in the window's order here.</summary>
    public static bool Available => Found();

    /// <summary>Gives the texture empty storage of that size, in the window's order.</summary>
    public static void Use(uint texture, int width, int height) => Use(texture, width, height, null);

    /// <summary>Gives the texture storage of that size in the window's order, filled from <paramref name="pixels"/> (already in that order).</summary>
    public static void Use(uint texture, int width, int height, void* pixels)
    {
        if (!Found()) return;
        bindTexture(Texture2D, texture);
        texImage2D(Texture2D, 0, Rgba, width, height, 0, Bgra, UnsignedByte, pixels);
        bindTexture(Texture2D, 0);
    }

    /// <summary>
    /// Puts opaque red, green, blue, alpha pixels into the window's order, in place; leaves pixels
    /// of which any is not fully opaque as they are, and says so.
    /// </summary>
    public static bool FromOpaque(Span<byte> rgba)
    {
        ref byte start = ref MemoryMarshal.GetReference(rgba);
        int length = rgba.Length & ~3, i = 0;
        var alpha = Vector128.Create(0xFF000000u).AsByte();
        for (; i + 16 <= length; i += 16)
            if ((Vector128.LoadUnsafe(ref start, (nuint)i) & alpha) != alpha) return false;
        for (; i < length; i += 4)
            if (rgba[i + 3] != 255) return false;
        var redBlue = Vector128.Create((byte)2, 1, 0, 3, 6, 5, 4, 7, 10, 9, 8, 11, 14, 13, 12, 15);
        for (i = 0; i + 16 <= length; i += 16)
            Vector128.Shuffle(Vector128.LoadUnsafe(ref start, (nuint)i), redBlue).StoreUnsafe(ref start, (nuint)i);
        for (; i < length; i += 4) (rgba[i], rgba[i + 2]) = (rgba[i + 2], rgba[i]);
        return true;
    }

    static bool Found()
    {
        if (!looked)
        {
            looked = true;
            if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() || OperatingSystem.IsWindows())
                && NativeLibrary.TryLoad(OperatingSystem.IsWindows() ? "opengl32" : "libGL.so.1", out var gl)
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
