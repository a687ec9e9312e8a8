/*
 * Checks a 64-bit FNV-1a hash, both in one call and fed in pieces.
 */
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Platform.Tests.Storage;

public sealed class Fnv1aTests
{
    // The published FNV-1a 64 test values.
    [Theory]
    [InlineData("", 0xcbf29ce484222325)]
    [InlineData("a", 0xaf63dc4c8601ec8c)]
    [InlineData("foobar", 0x85944171f73967e8)]
    public void KnownValues(string text, ulong expected)
        => Assert.Equal(expected, Fnv1a.Of(System.Text.Encoding.ASCII.GetBytes(text)));

    [Fact]
    public void AppendingInPiecesIsHashingTheWhole()
    {
        var hash = new Fnv1a();
        // The pieces join to "foobar", so the expected value is the one KnownValues holds for that
        // whole word.
        hash.Append("foo"u8);
        hash.Append("bar"u8);
        Assert.Equal(0x85944171f73967e8, hash.Value);
    }
}
