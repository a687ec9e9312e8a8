using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using TamzoPizza.Platform.Storage;
using RColor = Raylib_cs.Color;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Every raylib call that puts a queue item on the frame goes through here. Each call also folds
/// its arguments into a hash, so two equal hashes mean the item would show the same pixels; with
/// drawing off, the calls only hash (an item already in the still layer).
/// </summary>
sealed unsafe class Pen
{
    enum Call : byte { Texture = 1, Rectangle, Circle, Fan, Scissor, Blend, Text }

    Fnv1a hash = new();
    // Whether the calls reach raylib.
    bool drawing = true;

    /// <summary>Starts hashing one item.</summary>
    public void Begin(bool draw, int kind)
    {
        drawing = draw;
        hash = new Fnv1a();
        Fold(kind);
    }

    /// <summary>The item's hash; the calls draw again from here on.</summary>
    public ulong End()
    {
        drawing = true;
        return hash.Value;
    }

    public void Texture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, RColor tint)
    {
        Fold(Call.Texture);
        Fold(texture.Id);
        Fold(source);
        Fold(dest);
        Fold(origin);
        Fold(rotation);
        Fold(tint);
        if (drawing) Raylib.DrawTexturePro(texture, source, dest, origin, rotation, tint);
    }

    public void Rectangle(Rectangle rectangle, Vector2 origin, float rotation, RColor colour)
    {
        Fold(Call.Rectangle);
        Fold(rectangle);
        Fold(origin);
        Fold(rotation);
        Fold(colour);
        if (drawing) Raylib.DrawRectanglePro(rectangle, origin, rotation, colour);
    }

    public void Circle(Vector2 centre, float radius, RColor colour)
    {
        Fold(Call.Circle);
        Fold(centre);
        Fold(radius);
        Fold(colour);
        if (drawing) Raylib.DrawCircleV(centre, radius, colour);
    }

    public void TriangleFan(Vector2* points, int count, RColor colour)
    {
        Fold(Call.Fan);
        hash.Append(new ReadOnlySpan<byte>(points, count * sizeof(Vector2)));
        Fold(colour);
        if (drawing) Raylib.DrawTriangleFan(points, count, colour);
    }

    public void Scissor(int x, int y, int width, int height)
    {
        Fold(Call.Scissor);
        Fold(new Vector4(x, y, width, height));
        if (drawing) Raylib.BeginScissorMode(x, y, width, height);
    }

    public void Blend(BlendMode mode)
    {
        Fold(Call.Blend);
        Fold((int)mode);
        if (drawing) Raylib.BeginBlendMode(mode);
    }

    /// <summary>One line of text, NUL-terminated UTF-8.</summary>
    public void Text(Font font, byte* utf8, Vector2 position, Vector2 origin, float rotation, float size, float spacing, RColor tint)
    {
        Fold(Call.Text);
        hash.Append(MemoryMarshal.CreateReadOnlySpanFromNullTerminated(utf8));
        Fold(font.Texture.Id);
        Fold(position);
        Fold(origin);
        Fold(new Vector3(rotation, size, spacing));
        Fold(tint);
        if (drawing) Raylib.DrawTextPro(font, (sbyte*)utf8, position, origin, rotation, size, spacing, tint);
    }

    void Fold<T>(T value) where T : unmanaged => hash.Append(new ReadOnlySpan<byte>(&value, sizeof(T)));
}
