using System.Numerics;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// The game's 16:9 view inside the window, letterboxed (bars above and below, or at the sides).
/// Window coordinates are raylib's: pixels from the top left, y down. View coordinates are the
/// engine's screen: pixels from the view's bottom left, y up.
/// </summary>
readonly record struct ViewLayout(int X, int Y, int Width, int Height)
{
    public static ViewLayout ForWindow(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int width = windowWidth, height = windowHeight;
        // Integer maths so that an exact 16:9 window gets the whole window, no stray bar.
        if ((long)windowWidth * 9 > (long)windowHeight * 16) width = Math.Max(1, (int)((long)windowHeight * 16 / 9));
        else height = Math.Max(1, (int)((long)windowWidth * 9 / 16));
        return new ViewLayout((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>Art and text scale: view pixels per reference-canvas pixel.</summary>
    public float Scale => Height / Canvas.ReferenceHeight;

    public Vector2 WindowToView(Vector2 window) => new(window.X - X, Height - (window.Y - Y));

    public Vector2 ViewToWindow(Vector2 view) => new(X + view.X, Y + Height - view.Y);
}

/// <summary>World units to window pixels for one frame: the camera's view placed in the letterbox.</summary>
readonly struct WorldProjection
{
    readonly float originX, originY, centerX, centerY, unitsX;

    public WorldProjection(ViewLayout view, Camera camera)
    {
        // Positions follow the camera's own mapping (x and y scaled apiece), so what is drawn
        // sits exactly where the pointer finds it; sizes use the height's scale.
        PixelsPerUnit = view.Height / Camera.WorldHeight;
        unitsX = view.Width / Camera.WorldWidth;
        originX = view.X + view.Width * 0.5f;
        originY = view.Y + view.Height * 0.5f;
        centerX = camera.center.X;
        centerY = camera.center.Y;
    }

    public float PixelsPerUnit { get; }

    public Vector2 ToWindow(Vector2 world)
        => new(originX + (world.X - centerX) * unitsX, originY - (world.Y - centerY) * PixelsPerUnit);

    public Vector2 ToWindow(Vector3 world) => ToWindow(new Vector2(world.X, world.Y));
}
