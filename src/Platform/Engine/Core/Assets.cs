using System.Buffers.Binary;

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
        => Engine.SvgSize.Of(svg) ?? throw new InvalidDataException($"{file}: the <svg> element has no width and height.");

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
