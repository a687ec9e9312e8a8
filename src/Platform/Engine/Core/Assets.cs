using System.Buffers.Binary;
using System.Globalization;
using System.Text.RegularExpressions;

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
public sealed partial class FolderAssets : IAssets
{
    readonly string root;
    readonly Dictionary<string, Sprite> sprites = new();
    readonly Dictionary<string, AudioClip> clips = new();

    public FolderAssets(string root) => this.root = root;

    public string Root => root;
    public string SpriteFile(string path) => Path.Combine(root, "art", path + ".svg");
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

    [GeneratedRegex("<svg[^>]*?\\swidth=\"([0-9.]+)[a-z]*\"[^>]*?\\sheight=\"([0-9.]+)[a-z]*\"", RegexOptions.Singleline)]
    private static partial Regex SvgSizePattern();

    [GeneratedRegex("<svg[^>]*?\\sviewBox=\"[-0-9.]+[ ,]+[-0-9.]+[ ,]+([0-9.]+)[ ,]+([0-9.]+)\"", RegexOptions.Singleline)]
    private static partial Regex SvgViewBoxPattern();

    internal static (float, float) SvgSize(string file)
    {
        var head = File.ReadAllText(file);
        var m = SvgSizePattern().Match(head);
        if (!m.Success) m = SvgViewBoxPattern().Match(head);
        if (!m.Success) throw new InvalidDataException($"{file}: the <svg> element has no width and height.");
        return (float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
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
