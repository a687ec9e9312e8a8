using System.Buffers.Binary;
using System.Globalization;

namespace TamzoPizza.Platform.Engine;

/// <summary>Pictures and sounds by path. Each is read once and shared.</summary>
public interface IAssets
{
    Sprite Sprite(string path);
    AudioClip Clip(string path);
}

/// <summary>
/// Assets from a folder: "art/x/y.svg" for the sprite "x/y" and "sound/z.ogg" for the clip "z".
/// Headless, only sizes and lengths are read (the SVG's width and height, the Ogg's last granule).
/// </summary>
public sealed class FolderAssets : IAssets
{
    readonly string root;
    readonly Dictionary<string, Sprite> sprites = new();
    readonly Dictionary<string, AudioClip> clips = new();

    public FolderAssets(string root) => this.root = root;

    public string Root => root;
    public string ArtFolder => Path.Combine(root, "art");
    public string SpriteFile(string path) => Path.Combine(ArtFolder, path + ".svg");
    public string ClipFile(string path) => Path.Combine(root, "sound", path + ".ogg");

    public Sprite Sprite(string path)
    {
        if (sprites.TryGetValue(path, out var s)) return s;
        var file = SpriteFile(path);
        if (!File.Exists(file)) throw new FileNotFoundException($"Missing picture \"{path}\" ({file}).", file);
        var (w, h) = SvgSize(file);
        return sprites[path] = new Sprite(path, w, h);
    }

    public AudioClip Clip(string path)
    {
        if (clips.TryGetValue(path, out var c)) return c;
        var file = ClipFile(path);
        if (!File.Exists(file)) throw new FileNotFoundException($"Missing sound \"{path}\" ({file}).", file);
        return clips[path] = new AudioClip(path, OggLength(File.ReadAllBytes(file)));
    }

    internal static (float, float) SvgSize(string file) => SvgSize(File.ReadAllBytes(file), file);

    /// <summary>The size of the SVG read from <paramref name="file"/>; throws where it states none.</summary>
    internal static (float, float) SvgSize(byte[] svg, string file)
        => SvgSize(svg) ?? throw new InvalidDataException($"{file}: the <svg> element has no width and height.");

    /// <summary>
    /// The size the root element states: its width and height (a unit after the number is
    /// ignored), else its viewBox's. Read by hand: only the start tag is looked at, and a
    /// regular expression's engine would load for this alone.
    /// </summary>
    internal static (float, float)? SvgSize(ReadOnlySpan<byte> svg)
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

    /// <summary>Length of an Ogg Vorbis stream: the last page's granule position over the sample rate.</summary>
    internal static float OggLength(ReadOnlySpan<byte> data)
    {
        // The identification header (first page) holds the rate at offset 12 of the "\x01vorbis" packet.
        int id = data.IndexOf("\u0001vorbis"u8);
        if (id < 0) throw new InvalidDataException("Not an Ogg Vorbis stream.");
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(data[(id + 12)..]);
        int last = data.LastIndexOf("OggS"u8);
        long granule = BinaryPrimitives.ReadInt64LittleEndian(data[(last + 6)..]);
        return rate == 0 ? 0 : granule / (float)rate;
    }
}
