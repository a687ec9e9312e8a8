/*
 * Checks which addresses may be opened and what is logged about a refused one.
 * AddressPolicy.TryAccept is called directly for the rule, while DesktopDevice.OpenUrl is run with
 * a log sink to see the refusal.
 */
using TamzoPizza.Platform.Desktop;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Tests.Desktop;

public sealed class AddressPolicyTests
{
    [Theory]
    [InlineData("https://play.example.com/store?id=tamzo", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM/a", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("market://details?id=tamzo", false)]
    [InlineData("/relative/path", false)]
    [InlineData("example.com", false)]
    [InlineData("https://x y", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData(" https://example.com", false)]
    [InlineData("https://example.com\n--flag", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    public void OnlyAbsoluteHttpAndHttpsAddressesPass(string address, bool accepted)
    {
        Assert.Equal(accepted, AddressPolicy.TryAccept(address, out var uri));
        if (accepted) Assert.Contains(uri.Scheme, new[] { "http", "https" });
    }

    [Fact]
    public void ARefusedAddressIsLoggedOnceWithoutItsQuery()
    {
        var log = new DebugLog();
        var lines = new List<string>();
        log.AddSink(lines.Add);

        // The query holds both a secret and an escape character that could drive a terminal, so
        // neither may reach the log line.
        new DesktopDevice(log).OpenUrl("javascript:steal()?token=secret\u001b[2J");

        var line = Assert.Single(lines);
        Assert.StartsWith("refused to open address: javascript:steal()", line);
        Assert.DoesNotContain("secret", line);
        Assert.DoesNotContain('\u001b', line);
    }
}
