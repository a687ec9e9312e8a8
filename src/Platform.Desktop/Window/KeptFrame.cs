using Raylib_cs;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// A copy of the last frame, for systems where the back buffer can only be swapped (Windows'
/// WGL, macOS' CGL): a swap leaves it undefined, so before a frame drawn only where it changed the
/// last one is copied back in, and after it the frame is kept again. Two copies of rows in memory
/// under a software renderer, where drawing the whole window each frame cost it several times the
/// bare window's CPU. The copy keeps its top row first, as the still layer does, which is how a
/// software renderer's window keeps its own: only then is each copy a copy of rows.
/// </summary>
sealed class KeptFrame : IDisposable
{
    RenderTexture2D kept;

    /// <summary>Whether it holds a frame of the window buffer's size.</summary>
    public bool Fits(int width, int height) => kept.Id != 0 && kept.Texture.Width == width && kept.Texture.Height == height;

    /// <summary>Copies the kept frame into the back buffer.</summary>
    public void Restore()
    {
        Rlgl.DrawRenderBatchActive();
        var size = new PixelRect(0, 0, kept.Texture.Width, kept.Texture.Height);
        FramebufferCopy.Rows(kept.Id, 0, 0, size, 0, size.Height);
        Rlgl.DisableScissorTest();
    }

    /// <summary>Keeps what the back buffer holds now (<paramref name="width"/> by <paramref name="height"/>).</summary>
    public void Keep(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        if (!Fits(width, height))
        {
            Dispose();
            kept = StillLayer.Load(width, height);
        }
        FramebufferCopy.Rows(0, 0, 0, new PixelRect(0, 0, width, height), kept.Id, height);
        // The next frame draws into the window again, unclipped until it says otherwise.
        Rlgl.DisableFramebuffer();
        Rlgl.DisableScissorTest();
    }

    public void Dispose()
    {
        if (kept.Id != 0) Raylib.UnloadRenderTexture(kept);
        kept = default;
    }
}
