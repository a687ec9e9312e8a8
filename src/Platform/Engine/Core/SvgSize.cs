using System.Globalization;

namespace TamzoPizza.Platform.Engine;

/// <summary>
/// A picture's size from its SVG: what a sprite measures. The art tool links this file, so the
/// pictures it bakes have the very size the game asks for.
/// </summary>
static class SvgSize
{
    /// <summary>
    /// The size the root element states: its width and height (a unit after the number is
    /// ignored), else its viewBox's. Read by hand: only the start tag is looked at, and a
    /// regular expression's engine would load for this alone.
    /// </summary>
    public static (float, float)? Of(ReadOnlySpan<byte> svg)
    {
        int start = svg.IndexOf("<svg"u8);
        if (start < 0) return null;
        var tag = svg[(start + 4)..];
        int end = tag.IndexOf((byte)'>');
        if (end >= 0) tag = tag[..end];
        if (Number(Attribute(tag, "width"u8), out var w, unit: true) && Number(Attribute(tag, "height"u8), out var h, unit: true)
            && w >= 0 && h >= 0)
            return (w, h);
        Span<float> box = stackalloc float[4];
        var values = Attribute(tag, "viewBox"u8);
        for (int i = 0; i < 4; i++)
        {
            values = values.TrimStart(" ,"u8);
            int length = values.IndexOfAny(" ,"u8);
            if (length < 0) length = values.Length;
            if (!Number(values[..length], out box[i], unit: false)) return null;
            values = values[length..];
        }
        return box[2] >= 0 && box[3] >= 0 ? (box[2], box[3]) : null;
    }

    /// <summary>The value of the attribute with exactly that name (not one ending in it, like stroke-width), or empty.</summary>
    static ReadOnlySpan<byte> Attribute(ReadOnlySpan<byte> tag, ReadOnlySpan<byte> name)
    {
        for (int at = tag.IndexOf(name); at >= 0;)
        {
            var rest = tag[(at + name.Length)..];
            bool alone = at > 0 && tag[at - 1] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r';
            if (alone && rest.StartsWith("=\""u8))
            {
                var value = rest[2..];
                int close = value.IndexOf((byte)'"');
                return close < 0 ? default : value[..close];
            }
            int next = rest.IndexOf(name);
            at = next < 0 ? -1 : at + name.Length + next;
        }
        return default;
    }

    /// <summary>A plain decimal number, optionally signed, with lower-case unit letters after it when <paramref name="unit"/>.</summary>
    static bool Number(ReadOnlySpan<byte> text, out float value, bool unit)
    {
        if (unit) text = text.TrimEnd("abcdefghijklmnopqrstuvwxyz"u8);
        return float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value);
    }
}
