using System.Numerics;

namespace TamzoPizza.Platform.Engine;

/// <summary>
/// A picture by asset path (for example "common/hand"). Sizes are in reference-canvas pixels; 108 of
/// them make one world unit. The host turns it into a texture; the engine only needs its size.
/// </summary>
public sealed class Sprite
{
    public const float PixelsPerUnit = 108f;

    public Sprite(string path, float pixelWidth, float pixelHeight)
    {
        Path = path;
        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
    }

    public string Path { get; }
    public float PixelWidth { get; }
    public float PixelHeight { get; }
    public Vector2 PixelSize => new(PixelWidth, PixelHeight);
    public Vector2 WorldSize => PixelSize / PixelsPerUnit;

    public override string ToString() => Path;
}
