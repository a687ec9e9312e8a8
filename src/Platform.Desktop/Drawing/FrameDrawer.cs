using System.Numerics;
using Raylib_cs;
using TamzoPizza.Platform.Engine;
using EImage = TamzoPizza.Platform.Engine.Image;
using RColor = Raylib_cs.Color;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Draws the engine's queue for one frame. World and user interface go through the same
/// projection (the canvas maps onto the world). Everything is drawn with the premultiplied blend:
/// the art, the font atlas and every colour are premultiplied.
/// </summary>
sealed unsafe class FrameDrawer : IDisposable
{
    // A pressed button shrinks a little and darkens, so a child sees the press land.
    const float PressedSize = 0.92f;
    const float PressedBrightness = 0.82f;
    // Particles fade out over the last part of their life.
    const float FadeShare = 0.3f;

    readonly SpriteTextures textures;
    readonly TextDrawer text;
    readonly MaskLayer layer = new();
    readonly StillLayer still = new();
    readonly Pen pen = new();
    readonly ParticleShapes shapes = new();
    readonly Damage damage = new();
    // Inside a masked layer, which is a picture of its own: nothing is copied there.
    bool masking;
    // The view in window pixels: pictures wholly outside it are neither drawn nor loaded.
    PixelRect shown;
    // Per item of the measured queue: the pixels it covers with opaque ones, whether it stands
    // outside any clip and masked layer (only then can its own drawing be clipped), and the part
    // of the area being drawn that the items after it leave showing.
    PixelRect[] hides = new PixelRect[256], showing = new PixelRect[256];
    bool[] plain = new bool[256];
    // The masked layer drawn ahead for this frame's areas (its first and last items), or -1.
    int layerBegin = -1, layerEnd = -1;

    public FrameDrawer(SpriteTextures textures, TextDrawer text)
    {
        this.textures = textures;
        this.text = text;
    }

    /// <summary>
    /// Hashes and boxes every item of this frame's queue without drawing it; returns where the
    /// frame differs from the one measured before (see <see cref="Damage"/>).
    /// </summary>
    public DamageRegion Measure(ReadOnlySpan<DrawItem> queue, in WorldProjection projection, ViewLayout view)
    {
        shown = PixelRect.Of(view);
        damage.Begin(queue.Length);
        if (hides.Length < queue.Length)
        {
            int size = Math.Max(queue.Length, hides.Length * 2);
            Array.Resize(ref hides, size);
            Array.Resize(ref showing, size);
            Array.Resize(ref plain, size);
        }
        int depth = 0;
        for (int i = 0; i < queue.Length; i++)
        {
            var kind = queue[i].Kind;
            if (kind is DrawKind.ClipBegin or DrawKind.LayerBegin) depth++;
            damage.Record(i, DrawItem(queue[i], projection, view, draw: false), pen.Box);
            plain[i] = depth == 0;
            // Only what it hides in the view: drawing is clipped there, so the bars beside it are not covered.
            hides[i] = depth == 0 ? pen.Hides.Intersect(shown) : default;
            if (kind is DrawKind.ClipEnd or DrawKind.LayerEnd) depth--;
        }
        return damage.Changed();
    }

    /// <summary>
    /// Before the measured queue is drawn: works out what the still layer holds, and draws a new
    /// picture of it when its front has held still long enough (all of the view: the picture serves
    /// later frames too, whatever part this one redraws). <paramref name="clear"/> is the colour
    /// the window is cleared to.
    /// </summary>
    public void Prepare(ReadOnlySpan<DrawItem> queue, in WorldProjection projection, ViewLayout view, RColor clear)
    {
        still.BeginFrame(queue.Length, textures.Unloads);
        for (int i = 0; i < queue.Length; i++) still.Record(i, damage.HashOf(i));
        if (!still.StillValid()) still.Drop();
        if (still.ToMake() is var make and > 0)
        {
            still.BeginMaking(make, clear);
            pen.ClipTo(PixelRect.Of(view), topRowFirst: Raylib.GetScreenHeight(), framebuffer: still.Framebuffer);
            for (int i = 0; i < make; i++) DrawItem(queue[i], projection, view, draw: true);
            StillLayer.EndMaking();
        }
        still.EndFrame(queue);
    }

    /// <summary>
    /// Draws the prepared queue's masked layer, when it has one after its still front, once for
    /// all of <paramref name="bounds"/> (the frame's areas together), to be laid in each area by
    /// <see cref="Draw"/>. Laying a layer makes a software renderer finish drawing it first: drawn
    /// in each area, it held the frame up once an area.
    /// </summary>
    public void DrawLayerAhead(ReadOnlySpan<DrawItem> queue, in WorldProjection projection, ViewLayout view, PixelRect bounds)
    {
        layerBegin = layerEnd = -1;
        int begin = -1, end = -1, layers = 0;
        for (int i = still.Held; i < queue.Length; i++)
            if (queue[i].Kind == DrawKind.LayerBegin) (begin, layers) = (i, layers + 1);
            else if (queue[i].Kind == DrawKind.LayerEnd) end = i;
        if (layers != 1 || end < begin) return;
        pen.ClipTo(bounds);
        for (int i = begin; i < end; i++)
            if (SetsState(queue[i].Kind) || damage.BoxOf(i).Meets(bounds)) DrawItem(queue[i], projection, view, draw: true);
        MaskLayer.Finish();
        masking = false;
        (layerBegin, layerEnd) = (begin, end);
    }

    /// <summary>Whether the prepared frame begins with the still layer, which covers all of the view.</summary>
    public bool CoversView => still.Held > 0;

    /// <summary>Lays the still front of the prepared queue inside <paramref name="clip"/>, when there is one.</summary>
    public void LayStill(PixelRect clip)
    {
        if (still.Held > 0) still.Lay(clip);
    }

    /// <summary>
    /// Draws the items of the prepared queue after its still front that meet <paramref name="clip"/>
    /// (the view, or a part of it that changed), over the laid still layer or the cleared window.
    /// </summary>
    public void Draw(ReadOnlySpan<DrawItem> queue, in WorldProjection projection, ViewLayout view, PixelRect clip)
    {
        pen.ClipTo(clip);
        var hidden = default(PixelRect);
        for (int i = queue.Length - 1; i >= still.Held; i--)
        {
            showing[i] = plain[i] ? clip.Beyond(hidden) : clip;
            hidden = MostHidden(clip, hidden, hides[i]);
        }
        // What the opaque items after an item cover, it need not draw: its drawing is clipped to
        // the rest (items inside a clip or a masked layer keep the whole area, as the clip does).
        var limit = clip;
        for (int i = still.Held; i < queue.Length; i++)
        {
            if (!SetsState(queue[i].Kind) && !damage.BoxOf(i).Meets(showing[i])) continue;
            if (showing[i] != limit) pen.Narrow(limit = showing[i]);
            if (i == layerBegin)
            {
                layer.Lay();
                i = layerEnd;
            }
            else DrawItem(queue[i], projection, view, draw: true);
        }
    }

    /// <summary>
    /// The part of <paramref name="area"/> that no opaque item of the prepared queue after its
    /// still front covers (see <see cref="PixelRect.Beyond"/>): what must be cleared before it is drawn.
    /// </summary>
    public PixelRect Bare(ReadOnlySpan<DrawItem> queue, PixelRect area)
    {
        var hidden = default(PixelRect);
        for (int i = still.Held; i < queue.Length; i++) hidden = MostHidden(area, hidden, hides[i]);
        return area.Beyond(hidden);
    }

    // Of two opaque covers, the one that leaves the least of the area showing.
    static PixelRect MostHidden(PixelRect area, PixelRect a, PixelRect b)
        => b.IsEmpty || area.Beyond(b).Pixels >= area.Beyond(a).Pixels && !a.IsEmpty ? a : b;

    // Clips and masked layers change how the items after them draw, wherever those are.
    static bool SetsState(DrawKind kind) => kind is DrawKind.ClipBegin or DrawKind.ClipEnd or DrawKind.LayerBegin or DrawKind.LayerEnd;

    /// <summary>Draws one item (or, not drawing, only hashes what it would draw); returns the hash.</summary>
    ulong DrawItem(in DrawItem item, in WorldProjection projection, ViewLayout view, bool draw)
    {
        pen.Begin(draw, (int)item.Kind);
        switch (item.Kind)
        {
            case DrawKind.Sprite: DrawSprite((SpriteRenderer)item.Source, item.Pose, projection); break;
            case DrawKind.Image: DrawImage((EImage)item.Source, item.Pose, projection); break;
            case DrawKind.Text: text.Draw(pen, (Text)item.Source, item.Pose, projection); break;
            case DrawKind.Particles: DrawParticles((ParticleSystem)item.Source, projection); break;
            case DrawKind.LayerBegin:
                masking = true;
                if (draw) layer.Begin();
                break;
            case DrawKind.Cut: Cut((SpriteMask)item.Source, item.Pose, projection, draw); break;
            case DrawKind.LayerEnd:
                masking = false;
                if (draw) layer.End();
                break;
            case DrawKind.ClipBegin: Clip((ScrollRect)item.Source, item.Pose, projection, view); break;
            case DrawKind.ClipEnd: pen.Scissor(view.X, view.Y, view.Width, view.Height); break;
        }
        return pen.End();
    }

    // A negative scale (mirrored, or turned past 90 degrees about y or x) flips the picture.
    void DrawSprite(SpriteRenderer r, in DrawPose pose, in WorldProjection projection)
    {
        if (r.sprite is not { } sprite || r.color.a <= 0) return;
        var scale = pose.Scale;
        var size = sprite.WorldSize * Vector2.Abs(scale) * projection.PixelsPerUnit;
        DrawTexture(sprite, projection.ToWindow(pose.Position), size, -pose.Angle,
            r.flipX ^ (scale.X < 0), r.flipY ^ (scale.Y < 0), 1f, Colors.ToRaylib(r.color));
    }

    void Cut(SpriteMask mask, in DrawPose pose, in WorldProjection projection, bool draw)
    {
        if (mask.sprite is not { } sprite) return;
        var scale = pose.Scale;
        var size = sprite.WorldSize * Vector2.Abs(scale) * projection.PixelsPerUnit;
        if (draw) MaskLayer.BeginErasing();
        DrawTexture(sprite, projection.ToWindow(pose.Position), size, -pose.Angle, scale.X < 0, scale.Y < 0, 1f, RColor.White);
        if (draw) MaskLayer.EndErasing();
    }

    public void Dispose()
    {
        layer.Dispose();
        still.Dispose();
        shapes.Dispose();
    }

    // The scroll view's rectangle in window pixels, kept inside the view.
    void Clip(ScrollRect scroll, in DrawPose pose, in WorldProjection projection, ViewLayout view)
    {
        var half = scroll.size * Vector2.Abs(pose.Scale) * 0.5f;
        var a = projection.ToWindow(new Vector2(pose.Position.X - half.X, pose.Position.Y + half.Y));
        var b = projection.ToWindow(new Vector2(pose.Position.X + half.X, pose.Position.Y - half.Y));
        int left = Math.Max(view.X, (int)MathF.Floor(MathF.Min(a.X, b.X))), top = Math.Max(view.Y, (int)MathF.Floor(MathF.Min(a.Y, b.Y)));
        int right = Math.Min(view.X + view.Width, (int)MathF.Ceiling(MathF.Max(a.X, b.X)));
        int bottom = Math.Min(view.Y + view.Height, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y)));
        pen.Scissor(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    void DrawImage(EImage image, in DrawPose pose, in WorldProjection projection)
    {
        if (image.color.a <= 0) return;
        var scale = pose.Scale;
        var size = image.size * Vector2.Abs(scale) * projection.PixelsPerUnit;
        float brightness = 1f;
        if (image.GetComponent<Button>() is { enabled: true, IsPressed: true })
        {
            size *= PressedSize;
            brightness = PressedBrightness;
        }
        float fill = image.fillMethod == FillMethod.Horizontal ? image.fillAmount : 1f;
        if (fill <= 0) return;
        var centre = projection.ToWindow(pose.Position);
        var tint = Colors.ToRaylib(image.color, brightness: brightness);
        float rotation = -pose.Angle;
        if (image.sprite is { } sprite)
            DrawTexture(sprite, centre, size, rotation, scale.X < 0, scale.Y < 0, fill, tint);
        else
            // No picture: a plain rectangle (backdrops, dimming layers). The origin keeps the left edge put under a fill.
            pen.Rectangle(new Rectangle(centre.X, centre.Y, size.X * fill, size.Y), size / 2, rotation, tint);
    }

    /// <summary>A texture centred on a window point; a fill below 1 keeps only the left share of it.</summary>
    void DrawTexture(Sprite sprite, Vector2 centre, Vector2 size, float rotation, bool flipX, bool flipY, float fill, RColor tint)
    {
        if (Outside(shown, centre, size, rotation)) return;
        if (!textures.TryGet(sprite, size, out var texture, out bool mipmapped, out uint copy, out var cover)) return;
        float sourceWidth = texture.Width * fill;
        var source = new Rectangle(flipX ? texture.Width - sourceWidth : 0, 0, flipX ? -sourceWidth : sourceWidth, flipY ? -texture.Height : texture.Height);
        var dest = new Rectangle(centre.X, centre.Y, size.X * fill, size.Y);
        // Inside a masked layer the masks erase with a blend of their own, set past the pen: drawn whole there.
        if (masking) pen.Texture(texture, mipmapped, source, dest, size / 2, rotation, tint);
        else pen.Texture(texture, mipmapped, source, dest, size / 2, rotation, tint, copy, cover);
    }

    /// <summary>Whether a picture centred there, turned by <paramref name="rotation"/> degrees, lies wholly outside the area.</summary>
    internal static bool Outside(PixelRect area, Vector2 centre, Vector2 size, float rotation)
    {
        // The turned picture's bounds reach this far from its centre either way.
        float radians = rotation * MathF.PI / 180f, cos = MathF.Abs(MathF.Cos(radians)), sin = MathF.Abs(MathF.Sin(radians));
        float reachX = (size.X * cos + size.Y * sin) / 2, reachY = (size.X * sin + size.Y * cos) / 2;
        return centre.X + reachX < area.X || centre.X - reachX > area.X + area.Width
            || centre.Y + reachY < area.Y || centre.Y - reachY > area.Y + area.Height;
    }

    void DrawParticles(ParticleSystem system, in WorldProjection projection)
    {
        float ppu = projection.PixelsPerUnit;
        var shape = system.shape;
        foreach (ref readonly var p in system.Particles)
        {
            float life = p.Lifetime > 0 ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
            float alpha = p.Color.a * (life > 1 - FadeShare ? (1 - life) / FadeShare : 1f);
            float size = p.Size * ppu;
            if (shape == ParticleShape.Sparkle)
            {
                // A twinkle: grows and fades in, then shrinks and fades out.
                float pulse = MathF.Sin(life * MathF.PI);
                alpha *= pulse;
                size *= 0.4f + 0.6f * pulse;
            }
            if (alpha <= 0.004f || size < 0.5f) continue;
            var colour = Colors.ToRaylib(p.Color with { a = alpha });
            var at = projection.ToWindow(p.Position);
            float angle = -p.Angle;
            switch (shape)
            {
                case ParticleShape.Confetti: pen.Particle(shapes, shape, at, new Vector2(size, size * 0.5f), angle, colour); break;
                case ParticleShape.Sparkle:
                    // Two thin rhombi across each other.
                    pen.Particle(shapes, shape, at, new Vector2(size * 0.18f, size), angle, colour);
                    pen.Particle(shapes, shape, at, new Vector2(size * 0.14f, size * 0.68f), angle + 90, colour);
                    break;
                default: pen.Particle(shapes, shape, at, new Vector2(size), angle, colour); break;
            }
        }
    }
}
