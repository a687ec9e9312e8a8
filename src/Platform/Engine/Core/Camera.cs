using System.Numerics;

namespace TamzoPizza.Platform.Engine;

/// <summary>
/// The orthographic main camera: 10 world units of height, 16:9, centred on its position. The
/// screen is the game's letterboxed view in pixels (origin bottom left, y up).
/// </summary>
public sealed class Camera
{
    public const float WorldHeight = 10f;
    public const float Aspect = 16f / 9f;
    public const float WorldWidth = WorldHeight * Aspect;

    public Vector2 center;
    public int ScreenWidth { get; private set; } = 1920;
    public int ScreenHeight { get; private set; } = 1080;

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>World point under a screen point; the given depth is kept as world z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
        => new(center.X + (screen.X / ScreenWidth - 0.5f) * WorldWidth,
               center.Y + (screen.Y / ScreenHeight - 0.5f) * WorldHeight,
               screen.Z);

    public Vector3 WorldToScreenPoint(Vector3 world)
        => new(((world.X - center.X) / WorldWidth + 0.5f) * ScreenWidth,
               ((world.Y - center.Y) / WorldHeight + 0.5f) * ScreenHeight,
               world.Z);

    /// <summary>Pixels per world unit at the current screen size.</summary>
    public float PixelsPerUnit => ScreenHeight / WorldHeight;
}
