using System.Numerics;
using Raylib_cs;
using TamzoPizza.Platform.Engine;
using RColor = Raylib_cs.Color;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// The front of the drawing queue that has stood still for a while, drawn once into a picture
/// the size of the window. Each frame lays that picture down and draws only the rest: on the idle
/// menu the backdrop and the still buttons cost one copy instead of a dozen blended pictures, which
/// a software renderer pays for pixel by pixel. Each item's hash (what it would draw, see
/// <see cref="Pen"/>) is kept per place in the queue: an item in the picture that would now draw
/// anything else (a pop-up, a scene load, a new size, a press) drops it, and it is made again
/// once the items have held still again.
/// </summary>
sealed class StillLayer : IDisposable
{
    // Frames an item must stay the same before it goes into the picture, and between two makings.
    const int SettleFrames = 10;

    ulong[] previous = new ulong[256], current = new ulong[256];
    int[] steady = new int[256];
    int previousCount;
    int wanted;
    int sinceMade = SettleFrames;
    int madeUnder = -1;
    RenderTexture2D target;
    bool made;

    static int ScreenWidth => Math.Max(1, Raylib.GetScreenWidth());
    static int ScreenHeight => Math.Max(1, Raylib.GetScreenHeight());

    /// <summary>The picture's framebuffer, while it is made.</summary>
    public uint Framebuffer => target.Id;

    /// <summary>Items at the front of the queue that the picture holds (0: none).</summary>
    public int Held { get; private set; }

    /// <summary>
    /// Starts a frame: drops the picture when the queue got shorter than what it holds, the
    /// window's size changed or textures were let go (a new texture may reuse an old one's name).
    /// </summary>
    public void BeginFrame(int count, int textureUnloads)
    {
        if (Held > count) Drop();
        if (wanted > count) wanted = 0;
        if (current.Length < count)
        {
            int size = Math.Max(count, current.Length * 2);
            Array.Resize(ref previous, size);
            Array.Resize(ref current, size);
            Array.Resize(ref steady, size);
        }
        if (textureUnloads != madeUnder || made && (target.Texture.Width != ScreenWidth || target.Texture.Height != ScreenHeight))
        {
            madeUnder = textureUnloads;
            Forget();
        }
        sinceMade++;
    }

    /// <summary>
    /// Keeps the hash of the item at that place this frame. An item of the front that changed
    /// since it was counted still (a scene loaded, a bite taken) makes the count stale: making a
    /// picture from it would draw this frame's items there, a masked layer among them.
    /// </summary>
    public void Record(int index, ulong hash)
    {
        current[index] = hash;
        if (index < wanted && hash != previous[index]) wanted = 0;
    }

    /// <summary>After the held items were hashed: whether the picture still shows them as they are.</summary>
    public bool StillValid()
    {
        for (int i = 0; i < Held; i++)
            if (i >= previousCount || current[i] != previous[i]) return false;
        return true;
    }

    /// <summary>How many items to draw into a new picture this frame, or 0 to keep things as they are.</summary>
    public int ToMake() => wanted > Held && sinceMade >= SettleFrames ? wanted : 0;

    /// <summary>
    /// Draws into the picture from here until <see cref="EndMaking"/>, over the window's clear
    /// colour. The picture keeps its top row first, as the window's buffer does (GL counts rows
    /// from the bottom, so the drawing is turned upside down): a part of it is then copied into
    /// the window as it is, row for row. Scissors must count its rows the same way (see <see cref="Pen"/>).
    /// </summary>
    public void BeginMaking(int items, RColor clear)
    {
        int width = ScreenWidth, height = ScreenHeight;
        if (!made)
        {
            target = Load(width, height);
            made = true;
        }
        Raylib.BeginTextureMode(target);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, 0, height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Raylib.ClearBackground(clear);
        Held = items;
        sinceMade = 0;
    }

    public static void EndMaking() => Raylib.EndTextureMode();

    /// <summary>
    /// Lays the picture over <paramref name="clip"/> (window pixels), unblended: it was drawn over
    /// the same clear colour, so it is what drawing its items would have made. Where the window's
    /// buffer counts the same pixels as the window it is a copy between buffers, which a software
    /// renderer makes row by row in memory; else the picture is drawn, scaled to the buffer.
    /// </summary>
    public void Lay(PixelRect clip)
    {
        var texture = target.Texture;
        Rlgl.DrawRenderBatchActive();
        if (Raylib.GetRenderWidth() == texture.Width && Raylib.GetRenderHeight() == texture.Height && FramebufferCopy.Available)
        {
            FramebufferCopy.Rows(target.Id, clip.X, clip.Y, clip, 0, texture.Height);
            return;
        }
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(texture, new Rectangle(0, 0, texture.Width, texture.Height), Vector2.Zero, RColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    // Colour only: the game draws flat, and a depth buffer of the window's size would be 3.7 MB for nothing.
    static unsafe RenderTexture2D Load(int width, int height)
    {
        // Where the window's order can be had, a name only: the storage comes with it, once.
        bool ordered = WindowPixelOrder.Available;
        uint texture = Rlgl.LoadTexture(null, ordered ? 1 : width, ordered ? 1 : height, PixelFormat.UncompressedR8G8B8A8, 1);
        WindowPixelOrder.Use(texture, width, height);
        uint framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    /// <summary>The picture is stale: everything is drawn again until it is made anew.</summary>
    public void Drop() => Held = 0;

    /// <summary>
    /// Ends the frame: counts how long each item has stayed the same and works out how many at
    /// the front may go into the picture: steady ones, up to a point outside any clipped scroll
    /// view and before any masked layer (which draws through a picture of its own).
    /// </summary>
    public void EndFrame(ReadOnlySpan<DrawItem> queue)
    {
        int count = queue.Length, clips = 0;
        wanted = 0;
        bool front = true;
        for (int i = 0; i < count; i++)
        {
            steady[i] = i < previousCount && current[i] == previous[i] ? steady[i] + 1 : 0;
            if (!front) continue;
            var kind = queue[i].Kind;
            if (kind == DrawKind.LayerBegin || steady[i] < SettleFrames) front = false;
            else
            {
                if (kind == DrawKind.ClipBegin) clips++;
                else if (kind == DrawKind.ClipEnd) clips--;
                if (clips == 0) wanted = i + 1;
            }
        }
        (previous, current) = (current, previous);
        previousCount = count;
    }

    void Forget()
    {
        Held = 0;
        Array.Clear(steady);
        if (!made) return;
        Raylib.UnloadRenderTexture(target);
        made = false;
    }

    public void Dispose() => Forget();
}
