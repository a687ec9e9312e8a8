namespace TamzoPizza.Art.SvgArt;

/// <summary>A 2D affine map: x' = A x + C y + E, y' = B x + D y + F.</summary>
readonly record struct Affine(float A, float B, float C, float D, float E, float F)
{
    public static readonly Affine Identity = new(1, 0, 0, 1, 0, 0);

    public bool IsIdentity => this == Identity;

    /// <summary>This map after <paramref name="inner"/>: points go through the inner one first.</summary>
    public Affine Times(Affine inner) => new(
        A * inner.A + C * inner.B, B * inner.A + D * inner.B,
        A * inner.C + C * inner.D, B * inner.C + D * inner.D,
        A * inner.E + C * inner.F + E, B * inner.E + D * inner.F + F);

    public static Affine Translate(float x, float y) => new(1, 0, 0, 1, x, y);

    public static Affine Scale(float x, float y) => new(x, 0, 0, y, 0, 0);

    public static Affine Rotate(float degrees)
    {
        double r = degrees * Math.PI / 180;
        float cos = (float)Math.Cos(r), sin = (float)Math.Sin(r);
        return new(cos, sin, -sin, cos, 0, 0);
    }
}

abstract record Paint;

/// <summary>An opaque colour as 0xAARRGGBB; how see-through it is comes from the opacities.</summary>
sealed record Solid(uint Argb) : Paint;

sealed record Stop(float Offset, uint Argb);

/// <summary>Coordinates are fractions of the shape's bounding box.</summary>
sealed record LinearGradient(float X1, float Y1, float X2, float Y2, Stop[] Stops) : Paint;

/// <summary>Coordinates are fractions of the shape's bounding box.</summary>
sealed record RadialGradient(float Cx, float Cy, float R, Stop[] Stops) : Paint;

/// <summary>A tile in the user space of the shape it fills, repeated.</summary>
sealed record Pattern(float X, float Y, float Width, float Height, Node[] Content) : Paint;

enum Cap { Butt, Round, Square }

enum Join { Miter, Round, Bevel }

/// <summary>The properties a shape inherits from its groups; a null paint is "none".</summary>
sealed record Style(
    Paint? Fill, float FillOpacity, bool EvenOdd,
    Paint? Stroke, float StrokeOpacity, float StrokeWidth, Cap Cap, Join Join, float[]? Dashes)
{
    public static readonly Style Initial = new(new Solid(0xFF000000), 1, false, null, 1, 1, Cap.Butt, Join.Miter, null);
}

abstract record Node(Affine Transform, float Opacity);

sealed record Group(Affine Transform, float Opacity, Node[] Children) : Node(Transform, Opacity);

sealed record Shape(Affine Transform, float Opacity, Geometry Geometry, Style Style) : Node(Transform, Opacity);

abstract record Geometry;

sealed record RectGeometry(float X, float Y, float Width, float Height, float Rx, float Ry) : Geometry;

sealed record EllipseGeometry(float Cx, float Cy, float Rx, float Ry) : Geometry;

sealed record PathGeometry(string Data) : Geometry;

/// <summary>A whole document: its size, the map from its viewBox to that size, and what it draws.</summary>
sealed record Artwork(float Width, float Height, Affine ViewBox, Group Root);
