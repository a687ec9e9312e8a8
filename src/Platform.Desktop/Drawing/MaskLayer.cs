using System.Numerics;
using Raylib_cs;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// An offscreen picture the size of the window, where masked sprites are drawn, have the masks'
/// shapes erased from them, and are then laid over the frame. Made on first use and again when the
/// window changes size.
/// </summary>
sealed class MaskLayer : IDisposable
{
    // Erasing: the destination keeps (1 - mask alpha) of itself, colour and alpha alike (premultiplied).
    const int Zero = 0, OneMinusSrcAlpha = 0x0303, Add = 0x8006;

    RenderTexture2D target;
    bool made;

    public void Begin()
    {
        int width = Math.Max(1, Raylib.GetScreenWidth()), height = Math.Max(1, Raylib.GetScreenHeight());
        if (made && (target.Texture.Width != width || target.Texture.Height != height)) Dispose();
        if (!made)
        {
            target = Raylib.LoadRenderTexture(width, height);
            made = true;
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
    }

    /// <summary>What is drawn inside this erases instead of covering.</summary>
    public static void BeginErasing()
    {
        Rlgl.SetBlendFactors(Zero, OneMinusSrcAlpha, Add);
        Raylib.BeginBlendMode(BlendMode.Custom);
    }

    public static void EndErasing() => Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);

    /// <summary>Back to the window, and the layer laid over it.</summary>
    public void End()
    {
        Finish();
        Lay();
    }

    /// <summary>Back to the window, the layer kept to be laid.</summary>
    public static void Finish() => Raylib.EndTextureMode();

    /// <summary>Lays the finished layer over the window (render textures are stored upside down).</summary>
    public void Lay()
    {
        var texture = target.Texture;
        Raylib.DrawTextureRec(texture, new Rectangle(0, 0, texture.Width, -texture.Height), Vector2.Zero, Color.White);
    }

    public void Dispose()
    {
        if (!made) return;
        Raylib.UnloadRenderTexture(target);
        made = false;
    }
}
