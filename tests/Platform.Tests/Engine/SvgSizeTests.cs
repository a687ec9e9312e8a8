/*
 * Feeds UTF-8 SVG text to SvgSize.Of and checks the width and height read from the root element,
 * or null when it gives no usable size.
 */
using System.Text;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Tests.Engine;

public sealed class SvgSizeTests
{
    /// <summary>
    /// Plain or px width and height win over the viewBox, as 240 by 180 does over 480 by 360.
    /// Percentages or missing values fall back to the viewBox's last two numbers, split by spaces
    /// or commas.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"240\" height=\"180\" viewBox=\"0 0 480 360\">", 240, 180)]
    [InlineData("<?xml version=\"1.0\"?>\n<svg\n  width=\"12.5px\"\theight=\"7\">", 12.5f, 7)]
    [InlineData("<svg height=\"30\" width=\"40\">", 40, 30)]
    // A name that only ends in "width" is another attribute.
    [InlineData("<svg stroke-width=\"3\" width=\"40\" height=\"30\">", 40, 30)]
    [InlineData("<svg stroke-width=\"3\" viewBox=\"-20 -10 200,100\">", 200, 100)]
    [InlineData("<svg width=\"50%\" height=\"50%\" viewBox=\"0 0 64 48\">", 64, 48)]
    [InlineData("<svg viewBox=\" 0, 0, 64, 48 \"><rect width=\"9\" height=\"9\"/></svg>", 64, 48)]
    public void TheRootElementGivesTheSize(string svg, float width, float height)
        => Assert.Equal((width, height), SvgSize.Of(Encoding.UTF8.GetBytes(svg)));

    /// <summary>
    /// With no viewBox to fall back on, a lone width or a negative one counts as no size, and so
    /// does a viewBox of three numbers.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("<svg>")]
    [InlineData("<svg width=\"40\">")]
    [InlineData("<svg width=\"-40\" height=\"30\">")]
    [InlineData("<svg viewBox=\"0 0 64\">")]
    // The size is the root element's, not a child's.
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"><rect width=\"9\" height=\"9\"/></svg>")]
    public void NoSizeIsNone(string svg) => Assert.Null(SvgSize.Of(Encoding.UTF8.GetBytes(svg)));
}
