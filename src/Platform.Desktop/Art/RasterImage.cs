using System.Runtime.InteropServices;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Premultiplied pixels with their mipmap levels after them (see <see cref="MipChain"/>), or
/// without any: RGBA, or two channels (grey and alpha) for the font, whose letters are all white.
/// Held in native memory and freed on <see cref="Dispose"/>: pictures are large and short-lived
/// (read, uploaded, dropped), and the peak memory should not carry them.
/// </summary>
sealed unsafe class RasterImage : IDisposable
{
    byte* data;

    public RasterImage(int width, int height, int channels = 4, bool mipmaps = true)
    {
        Width = width;
        Height = height;
        Channels = channels;
        Levels = mipmaps ? MipChain.Levels(width, height) : 1;
        ByteCount = MipChain.TotalBytes(width, height, channels, Levels);
        data = (byte*)NativeMemory.Alloc((nuint)ByteCount);
    }

    public int Width { get; }
    public int Height { get; }
    public int Channels { get; }
    public int Levels { get; }
    /// <summary>Bytes of all levels.</summary>
    public int ByteCount { get; }

    /// <summary>All levels, the full-size one first.</summary>
    public Span<byte> Pixels => data == null ? throw new ObjectDisposedException(nameof(RasterImage)) : new Span<byte>(data, ByteCount);

    public byte* Address => data;

    /// <summary>Makes the smaller levels from the first one.</summary>
    public void BuildMips()
    {
        if (Levels > 1) MipChain.Build(Pixels, Width, Height, Channels);
    }

    public void Dispose()
    {
        if (data == null) return;
        NativeMemory.Free(data);
        data = null;
        GC.SuppressFinalize(this);
    }

    ~RasterImage() => Dispose();
}
