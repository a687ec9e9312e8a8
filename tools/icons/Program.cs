using SkiaSharp;
using Svg.Skia;

// Usage: Icons ART.svg FOLDER. Writes the game's icons for each system into FOLDER: PNGs at the
// sizes desktops ask for, a Windows .ico and a macOS .icns, all from the one picture.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Icons ART.svg FOLDER");
    return 2;
}
var (art, folder) = (args[0], Directory.CreateDirectory(args[1]).FullName);
using var svg = new SKSvg();
if (svg.Load(art) is not { } picture)
{
    Console.Error.WriteLine($"{art}: not a picture");
    return 1;
}
var sizes = new Dictionary<int, byte[]>();
byte[] Png(int size) => sizes.TryGetValue(size, out var png) ? png : sizes[size] = Render(picture, size);

foreach (var size in (int[])[48, 128, 256])
    File.WriteAllBytes(Path.Combine(folder, $"tamzo-pizza-{size}.png"), Png(size));
File.WriteAllBytes(Path.Combine(folder, "tamzo-pizza.ico"), IconFiles.Ico([.. ((int[])[16, 24, 32, 48, 64, 128, 256]).Select(s => (s, Png(s)))]));
File.WriteAllBytes(Path.Combine(folder, "tamzo-pizza.icns"), IconFiles.Icns([.. IconFiles.IcnsTypes.Select(t => (t.Type, Png(t.Size)))]));
return 0;

// The picture fitted into a square, centred, on a clear background.
static byte[] Render(SKPicture picture, int size)
{
    var bounds = picture.CullRect;
    float scale = size / Math.Max(bounds.Width, bounds.Height);
    using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
    var canvas = surface.Canvas;
    canvas.Clear(SKColors.Transparent);
    canvas.Translate((size - bounds.Width * scale) / 2, (size - bounds.Height * scale) / 2);
    canvas.Scale(scale);
    canvas.Translate(-bounds.Left, -bounds.Top);
    canvas.DrawPicture(picture);
    using var image = surface.Snapshot();
    using var data = image.Encode(SKEncodedImageFormat.Png, 100);
    return data.ToArray();
}
