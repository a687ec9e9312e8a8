/*
 * An immutable colour value with hex parsing and linear blending.
 */
namespace TamzoPizza.Platform.Engine;

/// <summary>A colour with alpha, each channel 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    /// <summary>
    /// White with no alpha, so a blend to white changes only the alpha.
    /// </summary>
    public static readonly Color clear = new(1, 1, 1, 0);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    /// <summary>From "#rrggbb" or "#rrggbbaa".</summary>
    public static Color Hex(string hex)
    {
        // "#ff800080" gives r 1, g 128/255, b 0 and a 128/255; fewer than six digits throw.
        var h = hex.TrimStart('#');
        float C(int i) => Convert.ToInt32(h.Substring(i, 2), 16) / 255f;
        return new Color(C(0), C(2), C(4), h.Length >= 8 ? C(6) : 1f);
    }

    /// <summary>
    /// Not clamped: t outside 0..1 extrapolates.
    /// </summary>
    public static Color Lerp(Color x, Color y, float t)
        => new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
}
