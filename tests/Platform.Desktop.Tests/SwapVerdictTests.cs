namespace TamzoPizza.Platform.Desktop.Tests;

/// <summary>
/// Which swapped whole frames are checked for a kept back buffer, and what the checks leave the
/// verdict at. A frame is marked as it is swapped and checked on the next one.
/// </summary>
public sealed class SwapVerdictTests
{
    const double Recheck = 10;

    public static TheoryData<string, bool[], bool> Cases => new()
    {
        { "kept throughout", [true, true, true], true },
        // Buffers following a new size a frame late: lost at first, kept once they have.
        { "lost at first, kept after", [false, true, true], true },
        // A buffer that swaps places with another (or is undefined).
        { "never kept", [false, false, false], false },
        { "kept at first, lost after", [true, true, false], false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachWholeFrameAfterAChangeIsCheckedAndTheLastCheckDecides(string what, bool[] kept, bool keeps)
    {
        var verdict = new SwapVerdict(Recheck);
        verdict.Changed();
        double now = 100;
        foreach (var k in kept)
        {
            Assert.True(verdict.Mark(now, settling: true), what);
            verdict.Found(k);
            now += 1 / 60.0;
        }

        Assert.Equal(keeps, verdict.Keeps);
    }

    [Fact]
    public void ASwapThatDoesNotKeepIsCheckedAgainOnlyEveryFewSeconds()
    {
        var verdict = new SwapVerdict(Recheck);
        verdict.Changed();
        Assert.True(verdict.Mark(100, settling: true));
        verdict.Found(false);

        // Every frame is whole now; only one every ten seconds is marked.
        Assert.False(verdict.Mark(101, settling: false));
        Assert.False(verdict.Marked);
        Assert.False(verdict.Mark(109.9, settling: false));
        Assert.True(verdict.Mark(110, settling: false));
        // A buffer that followed the window's new size late is kept by now.
        verdict.Found(true);

        Assert.True(verdict.Keeps);
        // While kept, each whole frame (one every ten seconds, or the window's pixels lost) is checked.
        Assert.True(verdict.Mark(112, settling: false));
    }

    [Fact]
    public void AChangeForgetsThatTheBufferWasKept()
    {
        var verdict = new SwapVerdict(Recheck);
        verdict.Mark(100, settling: true);
        verdict.Found(true);
        verdict.Mark(101, settling: false);
        Assert.True(verdict.Keeps);

        verdict.Changed();

        Assert.False(verdict.Keeps);
        Assert.False(verdict.Marked);
    }
}
