using TamzoPizza.Platform.Engine;
using RColor = Raylib_cs.Color;

namespace TamzoPizza.Platform.Desktop;

static class Colors
{
    /// <summary>The engine's colour as raylib bytes; premultiplied for the premultiplied blend.</summary>
    public static RColor ToRaylib(Color c, bool premultiplied = true, float brightness = 1f)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        float k = (premultiplied ? a : 1f) * brightness;
        return new RColor(Byte(c.r * k), Byte(c.g * k), Byte(c.b * k), Byte(a));
    }

    static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
