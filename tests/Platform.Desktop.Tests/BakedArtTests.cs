/*
 * Checks the pictures baked at build time in two ways. The first test walks the assets beside the
 * test binaries and compares the SVG files with the baked files, step by step. The others write
 * small QOI files to a temporary folder and read them with BakedPicture, once for the decoded
 * pixels and mipmaps and then for files that must be refused. The first test therefore needs the
 * baked assets in the output folder, while the others make their own input.
 */
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop.Tests;

/// <summary>The art the build baked, as the game finds it beside the tests, and files it must refuse.</summary>
public sealed class BakedArtTests
{
    static readonly FolderAssets Shipped = new(Path.Combine(AppContext.BaseDirectory, "assets"));

    // 480 x 270, 960 x 540, 1280 x 720, 1920 x 1080, 2560 x 1440 and 3840 x 2160 windows.
    static readonly float[] Steps = [0.25f, 0.5f, 2f / 3f, 1f, 4f / 3f, 2f];

    [Fact]
    public void EveryPictureIsBakedAtEveryStepAtTheSizeTheGameAsks()
    {
        var art = Shipped.ArtFolder;
        // Turns a file path into the sprite path the game uses, with forward slashes on any system
        // and no extension, such as Kitchen/pan.
        var sprites = Directory.GetFiles(art, "*.svg", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(art, f)[..^".svg".Length].Replace('\\', '/')).ToList();
        // Mismatches are gathered first, so one failed run names them all.
        var wrong = new List<string>();
        foreach (var path in sprites)
        {
            var sprite = Shipped.Sprite(path);
            foreach (var step in Steps)
            {
                var file = ArtScale.BakedFile(Shipped.Root, path, step);
                var (w, h) = ArtScale.PixelSize(sprite.PixelSize, step);
                if (!File.Exists(file)) wrong.Add($"{path} at {step:0.###}: missing");
                else if (Qoi.Size(File.ReadAllBytes(file)) != (w, h)) wrong.Add($"{path} at {step:0.###}: {Qoi.Size(File.ReadAllBytes(file))}, not {(w, h)}");
            }
        }
        var baked = Directory.GetFiles(Path.Combine(Shipped.Root, ArtScale.BakedFolder), "*", SearchOption.AllDirectories);

        // Without this, an empty or missing set of pictures would pass the checks below.
        Assert.True(sprites.Count > 100, $"only {sprites.Count} pictures under {art}");
        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
        // No expected file is missing by now, so a higher count means a stray one, such as the
        // baked files of a picture that is gone.
        Assert.Equal(sprites.Count * Steps.Length, baked.Length);
    }

    [Fact]
    public void ABakedPictureDecodesWithItsMipmaps()
    {
        using var temp = new TempFolder();
        byte[] white = [255, 255, 255, 255], clear = [0, 0, 0, 0];
        File.WriteAllBytes(temp.File("p.qoi"), Qoi.Encode([.. white, .. clear, .. clear, .. white], 2, 2, opaque: false));

        using var image = BakedPicture.Read(temp.File("p.qoi"), 2, 2, mipmaps: true);

        Assert.Equal(2, image.Levels);
        // The last four bytes are the 1 x 1 level. Two white and two clear pixels average 510 / 4
        // = 127.5 in each channel, rounded up to 128.
        Assert.Equal<byte>([.. white, .. clear, .. clear, .. white, 128, 128, 128, 128], image.Pixels.ToArray());
    }

    // A file of another size (a header claiming 16384 x 16384 among them), or longer than a
    // picture of the size asked can be, is refused before anything is made for it.
    [Theory]
    [InlineData(16384, 16384, 0, "a 16384 x 16384 picture, not 4 x 4")]
    [InlineData(4, 3, 0, "a 4 x 3 picture, not 4 x 4")]
    [InlineData(4, 4, 200, "more than a 4 x 4 picture takes")]
    public void AFileOfAnotherSizeIsRefused(int claimedWidth, int claimedHeight, int extraBytes, string said)
    {
        using var temp = new TempFolder();
        var file = Qoi.Encode(new byte[4 * 4 * 4], 4, 4, opaque: false);
        // Width and height are big-endian at bytes 4 and 8 of a QOI header. Only the header
        // changes; the data after it is still that of a 4 x 4 picture.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), (uint)claimedWidth);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(8), (uint)claimedHeight);
        // At worst a 4 x 4 picture takes 14 header bytes, 16 pixels of 5 bytes and 8 end bytes,
        // 102 in all, so 200 extra bytes are too many whatever the pixels.
        File.WriteAllBytes(temp.File("p.qoi"), [.. file, .. new byte[extraBytes]]);

        var error = Assert.Throws<InvalidDataException>(() => BakedPicture.Read(temp.File("p.qoi"), 4, 4, mipmaps: true));
        Assert.Contains(said, error.Message);
    }
}
