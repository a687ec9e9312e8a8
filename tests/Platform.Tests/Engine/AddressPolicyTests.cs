/*
 * Checks which addresses AddressPolicy.TryAccept lets through: absolute http and https ones,
 * non-ASCII letters and emoji included, but none holding whitespace, control, invisible formatting
 * or separator characters, or half a surrogate pair. One table pairs sample addresses with the
 * expected answer, a second theory puts a single odd character into seven positions of a good
 * address, and a fact covers broken surrogates.
 */
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Tests.Engine;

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
    [InlineData("https://例え.jp/パス", true)]
    [InlineData("https://example.com/😀", true)]
    public void OnlyAbsoluteHttpAndHttpsAddressesPass(string address, bool accepted)
    {
        Assert.Equal(accepted, AddressPolicy.TryAccept(address, out var uri));
        if (accepted) Assert.Contains(uri.Scheme, new[] { "http", "https" });
    }

    [Theory]
    // Whitespace, control, invisible formatting and separator characters, anywhere in the address.
    [InlineData("\u00a0")] // no-break space
    [InlineData("\u2028")] // line separator
    [InlineData("\u2029")] // paragraph separator
    [InlineData("\u3000")] // ideographic space
    [InlineData("\u2007")] // figure space
    [InlineData("\u0085")] // next line
    [InlineData("\u009b")] // C1 control sequence introducer
    [InlineData("\t")]
    [InlineData("\u200b")] // zero-width space
    [InlineData("\u202e")] // right-to-left override
    [InlineData("\ufeff")] // byte-order mark
    public void AnAddressWithAnyCharacterThatSplitsWordsIsRefusedWhereverItStands(string odd)
    {
        // Inside the host, after it, in path, query and fragment, in front and at the end: a check
        // that trimmed the address or looked at one part would miss some.
        string[] places = [$"https://exa{odd}mple.com/", $"https://example.com{odd}/", $"https://example.com/a{odd}b",
            $"https://example.com/?q={odd}", $"https://example.com/#{odd}", $"{odd}https://example.com/", $"https://example.com/{odd}"];
        // Escaped in the failure message because the character may be invisible: a zero-width
        // space shows as %E2%80%8B.
        Assert.All(places, address => Assert.False(AddressPolicy.TryAccept(address, out _), Uri.EscapeDataString(address)));
    }

    [Fact]
    public void HalfASurrogatePairIsRefused()
    {
        // Not in the table above: attribute strings cannot carry half a pair.
        Assert.False(AddressPolicy.TryAccept("https://example.com/\ud800x", out _));
        // A low half with no high half before it; the address above has a high half followed by an
        // ordinary letter.
        Assert.False(AddressPolicy.TryAccept("https://example.com/x\udc00", out _));
    }
}
