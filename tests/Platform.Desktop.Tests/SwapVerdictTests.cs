namespace TamzoPizza.Platform.Desktop.Tests;

/// <summary>
/// When frames that are swapped may be drawn where they changed: only once a check made after the
/// frames that follow a change found the buffer kept. Each case is a change followed by whole
/// frames, each marked and checked on the next: whether the swap kept it, and whether it was
/// still one of the settling frames.
/// </summary>
public sealed class SwapVerdictTests
{
    public static TheoryData<string, (bool Kept, bool Settling)[], bool> Cases => new()
    {
        // A kept buffer, found so in each frame.
        { "kept throughout", [(true, true), (true, true), (true, false)], true },
        // Buffers following a new size a frame late: lost then, kept once settled.
        { "lost while settling, kept after", [(false, true), (true, true), (true, false)], true },
        // A buffer that swaps places with another (or is undefined): never drawn in parts.
        { "never kept", [(false, true), (false, true), (false, false)], false },
        // Kept while settling is no promise: the check after settling decides.
        { "kept while settling, lost after", [(true, true), (true, true), (false, false)], false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FramesAreDrawnInPartsOnlyWhereTheCheckAfterSettlingFoundTheBufferKept(string what, (bool Kept, bool Settling)[] checks, bool keeps)
    {
        var verdict = new SwapVerdict();
        verdict.Changed();
        foreach (var (kept, settling) in checks)
        {
            Assert.True(verdict.Mark(), what);
            verdict.Found(kept, settling);
        }

        Assert.Equal(keeps, verdict.Keeps);
    }

    [Fact]
    public void ASwapFoundNotToKeepIsCheckedAgainOnlyAfterTheNextChange()
    {
        var verdict = new SwapVerdict();
        verdict.Changed();
        Assert.True(verdict.Mark());
        verdict.Found(kept: true, settling: false);
        // A later whole frame (the one every few seconds) finds it lost.
        Assert.True(verdict.Mark());
        verdict.Found(kept: false, settling: false);

        Assert.False(verdict.Keeps);
        Assert.False(verdict.Mark());
        Assert.False(verdict.Marked);

        verdict.Changed();
        Assert.True(verdict.Mark());
        Assert.True(verdict.Marked);
    }

    [Fact]
    public void AChangeForgetsThatTheBufferWasKept()
    {
        var verdict = new SwapVerdict();
        verdict.Mark();
        verdict.Found(kept: true, settling: false);
        Assert.True(verdict.Keeps);

        verdict.Changed();

        Assert.False(verdict.Keeps);
        Assert.False(verdict.Marked);
    }
}
