using System.Numerics;

namespace TamzoPizza.Platform.Desktop;

/// <summary>An axis-aligned box in window pixels (y down), grown point by point; <see cref="Empty"/> holds none.</summary>
readonly record struct ScreenBox(float Left, float Top, float Right, float Bottom)
{
    /// <summary>
    /// Inverted extremes let Min and Max take the first point's coordinates as they are, with no
    /// special case.
    /// </summary>
    public static readonly ScreenBox Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    /// <summary>
    /// Strict comparison: a box grown from one point has no area yet is not empty, so Grow still
    /// widens it.
    /// </summary>
    public bool IsEmpty => Left > Right || Top > Bottom;

    public ScreenBox With(Vector2 point) => new(MathF.Min(Left, point.X), MathF.Min(Top, point.Y), MathF.Max(Right, point.X), MathF.Max(Bottom, point.Y));

    public ScreenBox Union(ScreenBox other) => new(MathF.Min(Left, other.Left), MathF.Min(Top, other.Top), MathF.Max(Right, other.Right), MathF.Max(Bottom, other.Bottom));

    public ScreenBox Grow(float by) => IsEmpty ? this : new(Left - by, Top - by, Right + by, Bottom + by);

    /// <summary>The whole pixels the box touches, inside <paramref name="within"/> (empty when they do not meet).</summary>
    public PixelRect Pixels(PixelRect within)
    {
        if (IsEmpty) return default;
        // Clamped before the cast, since a float beyond int's range has no dependable int value.
        // Edges 9.5 and 12.2 become 9 and 13, four columns.
        int left = Math.Max(within.X, (int)MathF.Floor(MathF.Max(Left, int.MinValue / 2)));
        int top = Math.Max(within.Y, (int)MathF.Floor(MathF.Max(Top, int.MinValue / 2)));
        int right = Math.Min(within.X + within.Width, (int)MathF.Ceiling(MathF.Min(Right, int.MaxValue / 2)));
        int bottom = Math.Min(within.Y + within.Height, (int)MathF.Ceiling(MathF.Min(Bottom, int.MaxValue / 2)));
        return right > left && bottom > top ? new PixelRect(left, top, right - left, bottom - top) : default;
    }

    /// <summary>Whether the box shares any area with the pixels.</summary>
    public bool Meets(PixelRect rect)
        => !IsEmpty && !rect.IsEmpty && Left < rect.X + rect.Width && Right > rect.X && Top < rect.Y + rect.Height && Bottom > rect.Y;
}

/// <summary>Whole window pixels from the top left, as raylib's scissor takes them.</summary>
readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public PixelRect Intersect(PixelRect other)
    {
        int left = Math.Max(X, other.X), top = Math.Max(Y, other.Y);
        int right = Math.Min(X + Width, other.X + other.Width), bottom = Math.Min(Y + Height, other.Y + other.Height);
        return right > left && bottom > top ? new PixelRect(left, top, right - left, bottom - top) : default;
    }

    public bool Overlaps(PixelRect other) => !Intersect(other).IsEmpty;

    public PixelRect Union(PixelRect other)
    {
        int left = Math.Min(X, other.X), top = Math.Min(Y, other.Y);
        int right = Math.Max(X + Width, other.X + other.Width), bottom = Math.Max(Y + Height, other.Y + other.Height);
        return new PixelRect(left, top, right - left, bottom - top);
    }

    public static PixelRect Of(ViewLayout view) => new(view.X, view.Y, view.Width, view.Height);

    /// <summary>
    /// The part of these pixels that <paramref name="cover"/> leaves, where that is one rectangle
    /// (empty when it covers them all); else all of them.
    /// </summary>
    public PixelRect Beyond(PixelRect cover)
    {
        var c = Intersect(cover);
        if (c.IsEmpty) return this;
        int right = X + Width, bottom = Y + Height;
        bool across = c.X == X && c.Width == Width, down = c.Y == Y && c.Height == Height;
        if (across && down) return default;
        if (across && c.Y == Y) return new PixelRect(X, c.Y + c.Height, Width, bottom - c.Y - c.Height);
        if (across && c.Y + c.Height == bottom) return new PixelRect(X, Y, Width, c.Y - Y);
        if (down && c.X == X) return new PixelRect(c.X + c.Width, Y, right - c.X - c.Width, Height);
        if (down && c.X + c.Width == right) return new PixelRect(X, Y, c.X - X, Height);
        return this;
    }

    public long Pixels => IsEmpty ? 0 : (long)Width * Height;
}
