extern alias ArtTool;
using TamzoPizza.Platform.Desktop;
using ArtTool::TamzoPizza.Art;

namespace TamzoPizza.Bench.ArtBake;

/// <summary>A picture drawn by the build's rasteriser, with the mipmaps the game makes for it.</summary>
static class Rasterise
{
    public static RasterImage Render(byte[] svg, int width, int height, string name, bool mipmaps)
    {
        var image = new RasterImage(width, height, mipmaps: mipmaps);
        try
        {
            SvgRasterizer.Render(svg, width, height, name, image.Pixels);
            image.BuildMips();
            return image;
        }
        catch
        {
            image.Dispose();
            throw;
        }
    }
}
