namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// The scales art is rasterised at: a few fixed steps, so that windows of every size share a few
/// sets of cached pictures, and never more than twice the reference size, so that a huge window
/// costs no more texture memory than a 4K one (its art is drawn magnified instead).
/// </summary>
static class ArtScale
{
    // Windows of 480 x 270, 960 x 540, 1280 x 720, 1920 x 1080, 2560 x 1440 and 3840 x 2160 get their art 1:1.
    static readonly float[] Steps = [0.25f, 0.5f, 2f / 3f, 1f, 4f / 3f, 2f];

    public static float Max => Steps[^1];

    /// <summary>The smallest step that is at least the view's scale (the largest for a larger view).</summary>
    public static float For(float viewScale)
    {
        foreach (var step in Steps)
            if (viewScale <= step * 1.001f) return step;
        return Max;
    }
}
