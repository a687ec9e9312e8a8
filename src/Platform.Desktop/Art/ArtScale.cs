using System.Globalization;
using System.Numerics;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// The scales art is drawn at: a few fixed steps, each baked into the game when it is built, and
/// never more than twice the reference size, so that a huge window costs no more texture memory
/// than a 4K one (its art is drawn magnified instead). The art tool links this file: the steps,
/// the pixel sizes and the folders are the same on both sides.
/// </summary>
static class ArtScale
{
    // Windows of 480 x 270, 960 x 540, 1280 x 720, 1920 x 1080, 2560 x 1440 and 3840 x 2160 get their art 1:1.
    public static readonly float[] Steps = [0.25f, 0.5f, 2f / 3f, 1f, 4f / 3f, 2f];

    /// <summary>The folder of baked art under the assets, beside "art".</summary>
    public const string BakedFolder = "art-baked";

    public static float Max => Steps[^1];

    /// <summary>The smallest step that is at least the view's scale (the largest for a larger view).</summary>
    public static float For(float viewScale)
    {
        foreach (var step in Steps)
            if (viewScale <= step * 1.001f) return step;
        return Max;
    }

    /// <summary>The texture size for a picture at a step: rounded up, at least one pixel.</summary>
    public static (int Width, int Height) PixelSize(Vector2 referencePixels, float scale)
        => (Math.Max(1, (int)MathF.Ceiling(referencePixels.X * scale - 1e-3f)),
            Math.Max(1, (int)MathF.Ceiling(referencePixels.Y * scale - 1e-3f)));

    /// <summary>A step's folder of baked art: the height of the window that shows it 1:1 ("720").</summary>
    public static string StepFolder(float step) => ((int)MathF.Round(1080 * step)).ToString(CultureInfo.InvariantCulture);

    /// <summary>Where the sprite's picture at that step is baked, under the assets' root.</summary>
    public static string BakedFile(string assetsRoot, string sprite, float step)
        => Path.Combine(assetsRoot, BakedFolder, StepFolder(step), sprite + ".qoi");
}
