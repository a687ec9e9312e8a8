using Raylib_cs;
using TamzoPizza.Platform.Engine;
using RColor = Raylib_cs.Color;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Draws a frame of the engine's queue into the letterboxed view: only the areas the presenter
/// plans (where it changed), or the whole window when it asks for that; dimmed under the pause's
/// play button while paused.
/// </summary>
sealed class FramePainter
{
    static readonly RColor Bars = new(12, 10, 16, 255);

    readonly FrameDrawer drawer;
    readonly SpriteTextures textures;
    readonly WindowInput input;

    public FramePainter(FrameDrawer drawer, SpriteTextures textures, WindowInput input)
    {
        this.drawer = drawer;
        this.textures = textures;
        this.input = input;
    }

    /// <summary>Draws the frame where it changed, or all of it when the presenter asks for a whole frame.</summary>
    public void Draw(GameEngine engine, ViewLayout layout, FramePresenter frames)
    {
        var queue = engine.Drawing.BuildQueue();
        var projection = new WorldProjection(layout, engine.Camera);
        textures.BeginFrame(layout.Scale);
        var changed = drawer.Measure(queue, projection, layout);
        if (input.TakeRefresh()) frames.Redraw();
        frames.Plan(changed, layout, new WindowState(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), engine.Device.Paused,
            Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), textures.Unloads));
        Raylib.BeginDrawing();
        if (frames.Areas == 0) return;
        // 2D only: triangle winding does not matter, and the premultiplied blend serves everything.
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        drawer.Prepare(queue, projection, layout, Bars);
        // Every area is laid before any is drawn into: each copy from the still layer makes a
        // software renderer finish all that was drawn before it, so the drawing then goes out in
        // one go (about 6 % less CPU on the idle menu). The areas share no pixel.
        for (int i = 0; i < frames.Areas; i++)
        {
            var area = frames.Area(i);
            Raylib.BeginScissorMode(area.X, area.Y, area.Width, area.Height);
            // Inside the view the still layer, laid unblended, covers whatever was there, and so
            // does an opaque picture: only what neither covers is cleared.
            if (frames.Whole || !drawer.CoversView) Clear(drawer.Bare(queue, area), area);
            drawer.LayStill(Clip(frames, i, layout));
        }
        var bounds = Clip(frames, 0, layout);
        for (int i = 1; i < frames.Areas; i++) bounds = bounds.Union(Clip(frames, i, layout));
        drawer.DrawLayerAhead(queue, projection, layout, bounds);
        for (int i = 0; i < frames.Areas; i++)
        {
            var clip = Clip(frames, i, layout);
            drawer.Draw(queue, projection, layout, clip);
            if (engine.Device.Paused)
            {
                Raylib.BeginScissorMode(clip.X, clip.Y, clip.Width, clip.Height);
                PauseOverlay.Draw(layout);
            }
        }
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
    }

    static void Clear(PixelRect bare, PixelRect area)
    {
        if (bare.IsEmpty) return;
        if (bare != area) Raylib.BeginScissorMode(bare.X, bare.Y, bare.Width, bare.Height);
        Raylib.ClearBackground(Bars);
        if (bare != area) Raylib.BeginScissorMode(area.X, area.Y, area.Width, area.Height);
    }

    // A whole frame draws inside the view; a partial one inside its area.
    static PixelRect Clip(FramePresenter frames, int area, ViewLayout layout) => frames.Whole ? PixelRect.Of(layout) : frames.Area(area);
}
