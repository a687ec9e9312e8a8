using Raylib_cs;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// An opaque backdrop shown at its own size on whole pixels is copied into the frame instead of
/// drawn (see <see cref="Pen"/>): a software renderer then moves rows of memory rather than
/// sampling and blending every pixel, which for a 1280 x 720 backdrop is most of a whole frame's
/// cost. For that the backdrop is kept in the window's order (see <see cref="WindowPixelOrder"/>)
/// with a framebuffer of its own. It is magnified by the nearest texel: Mesa 22's software
/// renderer misdraws a picture kept in that order, drawn into a target without a depth buffer
/// (the still layer), when both of its filters are linear. At its own size the nearest texel is
/// the one a linear filter takes, and a backdrop is kept this way only while the view shows the
/// art at its own size, so it is never shown larger; smaller, it is filtered as any picture.
/// </summary>
static class BackdropCopies
{
    const int MagFilter = 0x2800, Nearest = 0x2600;

    /// <summary>Whether the window's buffer can take copies as they are here.</summary>
    public static bool Available => WindowPixelOrder.Available && FramebufferCopy.Available;

    /// <summary>Whether the picture can be copied: opaque, and now in the window's order (else untouched).</summary>
    public static bool Take(RasterImage image) => image.Channels == 4 && image.Levels == 1 && WindowPixelOrder.FromOpaque(image.Pixels);

    /// <summary>Uploads a picture that <see cref="Take"/> accepted; <paramref name="framebuffer"/> holds it.</summary>
    public static unsafe Texture2D Upload(RasterImage image, out uint framebuffer)
    {
        // A name only: the storage comes with the pixels, once.
        uint id = Rlgl.LoadTexture(null, 1, 1, PixelFormat.UncompressedR8G8B8A8, 1);
        WindowPixelOrder.Use(id, image.Width, image.Height, image.Address);
        var texture = new Texture2D { Id = id, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Rlgl.TextureParameters(id, MagFilter, Nearest);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        // Uploads come between frames, never while a picture is being drawn into: attaching binds
        // the window's framebuffer again.
        framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        return texture;
    }
}
