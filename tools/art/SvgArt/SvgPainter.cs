/*
 * Walks an artwork's tree of groups and shapes and issues the Skia calls that draw it. Paint sets
 * up the scale and calls Draw, which recurses through groups and passes shapes to DrawShape; that
 * gets an outline from PathOf and colours from PaintFor. A pattern fill leads back into Draw, onto
 * a recording canvas. Paths and tiles are cached for one Paint call and freed at its end, so
 * nothing taken from the caches may be disposed elsewhere or kept afterwards.
 */
using SkiaSharp;

namespace TamzoPizza.Art.SvgArt;

/// <summary>Draws an <see cref="Artwork"/> straight on a Skia canvas.</summary>
sealed class SvgPainter
{
    readonly string name;
    // A pattern's tile is recorded once however many shapes it fills.
    readonly Dictionary<Pattern, SKPicture> tiles = new(ReferenceEqualityComparer.Instance);
    // A path read for a layer's bounds is read once more to draw.
    readonly Dictionary<Shape, SKPath?> paths = new(ReferenceEqualityComparer.Instance);

    SvgPainter(string name) => this.name = name;

    /// <summary>Draws the artwork scaled to fill width x height of the canvas.</summary>
    public static void Paint(Artwork artwork, SKCanvas canvas, int width, int height, string name)
    {
        var painter = new SvgPainter(name);
        try
        {
            // Skia applies the map added last to points first, so points go through the viewBox
            // and then this scale: an artwork 100 wide on 200 pixels is doubled. Width and height
            // must be above zero. The scale stays on the caller's canvas.
            canvas.Scale(width / artwork.Width, height / artwork.Height);
            canvas.Concat(Matrix(artwork.ViewBox));
            painter.Draw(canvas, artwork.Root);
        }
        finally
        {
            foreach (var tile in painter.tiles.Values) tile.Dispose();
            foreach (var path in painter.paths.Values) path?.Dispose();
        }
    }

    /// <summary>
    /// Affine lists its numbers by column and SKMatrix by row, hence the changed order.
    /// </summary>
    static SKMatrix Matrix(Affine m) => new(m.A, m.C, m.E, m.B, m.D, m.F, 0, 0, 1);

    void Draw(SKCanvas canvas, Node node)
    {
        if (node.Opacity <= 0) return;
        // The restore to this count undoes the transform and also closes a layer opened further
        // down, which is when its content is blended in; Layer therefore has no restore of its
        // own.
        int saved = canvas.Save();
        if (!node.Transform.IsIdentity) canvas.Concat(Matrix(node.Transform));
        switch (node)
        {
            case Group group:
                // The transform is already on the canvas, so the bounds are wanted in the group's
                // own space, which is what Reach of its children gives.
                if (group.Opacity < 1) Layer(canvas, group.Opacity, Reach(group.Children));
                foreach (var child in group.Children) Draw(canvas, child);
                break;
            case Shape shape:
                DrawShape(canvas, shape);
                break;
        }
        canvas.RestoreToCount(saved);
    }

    // A layer as big as what it holds: one as big as the picture costs more than the drawing.
    static void Layer(SKCanvas canvas, float opacity, SKRect bounds)
    {
        // Only the alpha of this paint counts, when the finished layer is blended. Bounds that are
        // too small may cut the drawing off.
        using var see = new SKPaint { Color = SKColors.Black.WithAlpha(Alpha(opacity)) };
        canvas.SaveLayer(bounds, see);
    }

    /// <summary>Where the nodes can draw, each with its own transform.</summary>
    SKRect Reach(IEnumerable<Node> nodes)
    {
        var all = SKRect.Empty;
        foreach (var node in nodes)
        {
            var r = node switch
            {
                Group g => Reach(g.Children),
                Shape s => Reach(s),
                _ => SKRect.Empty,
            };
            if (r.IsEmpty) continue;
            // Gives the upright box around the mapped corners, so a rotated child takes more room
            // than it fills, never less.
            if (!node.Transform.IsIdentity) r = Matrix(node.Transform).MapRect(r);
            // The first box is taken as it is: a union with the empty start would stretch the
            // bounds to the origin.
            all = all.IsEmpty ? r : SKRect.Union(all, r);
        }
        return all;
    }

    /// <summary>The shape's bounds with its stroke's widest reach (a miter's tip, a square cap's corner) and a unit for the smooth edge.</summary>
    SKRect Reach(Shape shape)
    {
        if (PathOf(shape) is not { } path) return SKRect.Empty;
        var style = shape.Style;
        float half = style.Stroke != null ? style.StrokeWidth / 2 : 0;
        // In user units, not pixels. A stroke 10 wide reaches 5 * 4 + 1 = 21 with miter joins, and
        // 5 * 1.5 + 1 = 8.5 with square caps and another join; 1.5 covers the corner of a square
        // cap at about 1.42 halves. The 4 must match the miter limit set in DrawShape.
        float reach = half * (style.Join == Join.Miter ? 4 : style.Cap == Cap.Square ? 1.5f : 1) + 1;
        var bounds = path.Bounds;
        bounds.Inflate(reach, reach);
        return bounds;
    }

    void DrawShape(SKCanvas canvas, Shape shape)
    {
        if (PathOf(shape) is not { } path) return;
        var style = shape.Style;
        // Width 0 is ruled out because Skia would draw it as a hairline.
        bool fills = style.Fill != null, strokes = style.Stroke != null && style.StrokeWidth > 0;
        // A see-through shape with both paints is seen as one piece: drawn apart, the stroke
        // would darken where it overlaps the fill.
        float opacity = shape.Opacity;
        if (fills && strokes && opacity < 1)
        {
            Layer(canvas, opacity, Reach(shape));
            // The layer now carries the opacity; left in the paints as well it would count twice,
            // 0.5 becoming 0.25. With a single paint no layer is needed and the opacity goes into
            // its alpha.
            opacity = 1;
        }
        if (fills)
        {
            path.FillType = style.EvenOdd ? SKPathFillType.EvenOdd : SKPathFillType.Winding;
            using var fill = PaintFor(style.Fill!, path, opacity * style.FillOpacity);
            if (fill != null) canvas.DrawPath(path, fill);
        }
        if (strokes)
        {
            using var stroke = PaintFor(style.Stroke!, path, opacity * style.StrokeOpacity);
            if (stroke == null) return;
            stroke.Style = SKPaintStyle.Stroke;
            stroke.StrokeWidth = style.StrokeWidth;
            stroke.StrokeMiter = 4;
            stroke.StrokeCap = style.Cap switch { Cap.Round => SKStrokeCap.Round, Cap.Square => SKStrokeCap.Square, _ => SKStrokeCap.Butt };
            stroke.StrokeJoin = style.Join switch { Join.Round => SKStrokeJoin.Round, Join.Bevel => SKStrokeJoin.Bevel, _ => SKStrokeJoin.Miter };
            // Skia reads the lengths as pairs of dash and gap, so their count must be even; 0
            // starts the line at the beginning of the first dash.
            if (style.Dashes != null) stroke.PathEffect = SKPathEffect.CreateDash(style.Dashes, 0);
            canvas.DrawPath(path, stroke);
        }
    }

    SKPath? PathOf(Shape shape)
    {
        // A null is cached too, so a shape without an outline is not read again.
        if (!paths.TryGetValue(shape, out var path)) paths[shape] = path = Read(shape.Geometry);
        return path;
    }

    SKPath? Read(Geometry geometry)
    {
        // A size of zero or blank path data falls through to null and draws nothing; path data
        // that Skia cannot parse stops the whole picture with an error.
        switch (geometry)
        {
            case RectGeometry r when r.Width > 0 && r.Height > 0:
                var rect = SKRect.Create(r.X, r.Y, r.Width, r.Height);
                using (var box = new SKPathBuilder())
                {
                    // Corners are rounded only when both radii are above zero.
                    if (r.Rx > 0 && r.Ry > 0) box.AddRoundRect(rect, r.Rx, r.Ry, SKPathDirection.Clockwise);
                    else box.AddRect(rect, SKPathDirection.Clockwise);
                    return box.Detach();
                }
            case EllipseGeometry e when e.Rx > 0 && e.Ry > 0:
                using (var oval = new SKPathBuilder())
                {
                    oval.AddOval(new SKRect(e.Cx - e.Rx, e.Cy - e.Ry, e.Cx + e.Rx, e.Cy + e.Ry), SKPathDirection.Clockwise);
                    return oval.Detach();
                }
            case PathGeometry p when !string.IsNullOrWhiteSpace(p.Data):
                return SKPath.ParseSvgPathData(p.Data) ?? throw new InvalidDataException($"{name}: path data \"{Shorten(p.Data)}\" cannot be read.");
            default:
                return null;
        }
    }

    static string Shorten(string data) => data.Length <= 40 ? data : data[..40] + "...";

    /// <returns>Null where the paint draws nothing (a gradient on a shape with no area, no stops).</returns>
    SKPaint? PaintFor(Paint paint, SKPath path, float opacity)
    {
        // Opacities up to 1/510 round to alpha 0, and the shape is then left undrawn.
        byte alpha = Alpha(opacity);
        if (alpha == 0) return null;
        // The caller owns and disposes the paint it gets. Under a shader only the alpha of this
        // black has an effect, and it multiplies that of the stops.
        var drawn = new SKPaint { IsAntialias = true, Color = SKColors.Black.WithAlpha(alpha) };
        switch (paint)
        {
            case Solid solid:
                drawn.Color = new SKColor(solid.Argb).WithAlpha(alpha);
                return drawn;
            case LinearGradient or RadialGradient:
                var stops = paint is LinearGradient l ? l.Stops : ((RadialGradient)paint).Stops;
                // The tight bounds leave out curve control points, which would shift the gradient.
                // Stroke width is not in them either, so a gradient stroke on a level line has
                // height 0 and draws nothing.
                var bounds = path.TightBounds;
                if (stops.Length == 0 || bounds.Width <= 0 || bounds.Height <= 0) break;
                if (stops.Length == 1)
                {
                    var only = new SKColor(stops[0].Argb);
                    // The stop's own alpha is kept and scaled: 128 at opacity 0.5 gives 64.
                    drawn.Color = only.WithAlpha((byte)MathF.Round(only.Alpha * opacity));
                    return drawn;
                }
                var colours = Array.ConvertAll(stops, s => new SKColor(s.Argb));
                var offsets = Array.ConvertAll(stops, s => s.Offset);
                // Scales first, then moves: with left 10 and width 40, the fraction 0.5 lands at
                // 0.5 * 40 + 10 = 30. In a box that is not square a radial gradient becomes an
                // ellipse.
                var box = SKMatrix.CreateScale(bounds.Width, bounds.Height).PostConcat(SKMatrix.CreateTranslation(bounds.Left, bounds.Top));
                drawn.Shader = paint is LinearGradient g
                    ? SKShader.CreateLinearGradient(new SKPoint(g.X1, g.Y1), new SKPoint(g.X2, g.Y2), colours, offsets, SKShaderTileMode.Clamp, box)
                    : Radial((RadialGradient)paint, colours, offsets, box);
                return drawn;
            case Pattern pattern when pattern.Width > 0 && pattern.Height > 0:
                var tile = SKRect.Create(pattern.Width, pattern.Height);
                // The content is recorded from the tile's corner at 0, 0, and the translation puts
                // that corner at the pattern's X and Y.
                drawn.Shader = Tile(pattern).ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat, SKMatrix.CreateTranslation(pattern.X, pattern.Y), tile);
                return drawn;
        }
        drawn.Dispose();
        return null;
    }

    /// <summary>
    /// Without a radius the last stop's colour covers everything, being the colour beyond the edge.
    /// </summary>
    static SKShader Radial(RadialGradient r, SKColor[] colours, float[] offsets, SKMatrix box)
        => r.R > 0
            ? SKShader.CreateRadialGradient(new SKPoint(r.Cx, r.Cy), r.R, colours, offsets, SKShaderTileMode.Clamp, box)
            : SKShader.CreateColor(colours[^1]);

    SKPicture Tile(Pattern pattern)
    {
        // The tile is stored only once recorded, so a pattern's content may use other patterns but
        // must not lead back to itself.
        if (tiles.TryGetValue(pattern, out var known)) return known;
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(SKRect.Create(pattern.Width, pattern.Height));
        foreach (var node in pattern.Content) Draw(canvas, node);
        return tiles[pattern] = recorder.EndRecording();
    }

    /// <summary>
    /// Clamped before the cast, so that 1.2 gives 255 and does not wrap around; 0.5 gives 128.
    /// </summary>
    static byte Alpha(float opacity) => (byte)MathF.Round(Math.Clamp(opacity, 0, 1) * 255);
}
