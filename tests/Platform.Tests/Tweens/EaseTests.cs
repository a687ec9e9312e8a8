/*
 * Pins down the easing curves that tweens use to turn progress from 0 to 1 into a blend factor.
 * The tests go from the numbering of the enum, through the exact end values of each curve, to
 * sample points worked out by hand. A last test checks that the curves meant to overshoot really
 * leave the range from 0 to 1. All of them call the static Ease.Evaluate, so no engine is needed.
 */
using TamzoPizza.Platform.Tweens;

namespace TamzoPizza.Platform.Tests.Tweens;

/// <summary>The 33 eases: their numbering, their ends and a few known points.</summary>
public sealed class EaseTests
{
    /// <summary>
    /// Taken from the enum itself, so an ease added later is put through the end-value test without
    /// a change here.
    /// </summary>
    public static TheoryData<EaseType> All => new(Enum.GetValues<EaseType>());

    [Fact]
    public void EasesAreNumberedAsScenesStoreThem()
    {
        // The position in this array is the expected order by number: easeInQuad comes first,
        // linear at index 21 and punch last at 32. Reordering the enum would make stored numbers
        // select other curves.
        string[] numbered =
        [
            "easeInQuad", "easeOutQuad", "easeInOutQuad", "easeInCubic", "easeOutCubic", "easeInOutCubic",
            "easeInQuart", "easeOutQuart", "easeInOutQuart", "easeInQuint", "easeOutQuint", "easeInOutQuint",
            "easeInSine", "easeOutSine", "easeInOutSine", "easeInExpo", "easeOutExpo", "easeInOutExpo",
            "easeInCirc", "easeOutCirc", "easeInOutCirc", "linear", "spring", "easeInBounce", "easeOutBounce",
            "easeInOutBounce", "easeInBack", "easeOutBack", "easeInOutBack", "easeInElastic", "easeOutElastic",
            "easeInOutElastic", "punch",
        ];
        Assert.Equal(numbered, Enum.GetValues<EaseType>().OrderBy(e => (int)e).Select(e => e.ToString()));
    }

    [Theory]
    [MemberData(nameof(All))]
    public void EveryEaseStartsAtZeroAndEndsAtOneButPunchReturnsToZero(EaseType ease)
    {
        // Exactly: a tween's last step must land on its target, not a rounding step short.
        Assert.Equal(0f, Ease.Evaluate(ease, 0f));
        Assert.Equal(ease == EaseType.punch ? 0f : 1f, Ease.Evaluate(ease, 1f));
        // Samples every hundredth, since a division or root inside a curve could give NaN or
        // infinity between two correct ends.
        Assert.All(Enumerable.Range(0, 101), i => Assert.True(float.IsFinite(Ease.Evaluate(ease, i / 100f))));
    }

    /// <summary>
    /// Points that follow from the formulas: easeInOutQuad at 0.25 is 2 * 0.25 * 0.25 = 0.125, and
    /// easeOutSine at 0.5 is the sine of 45 degrees, 0.70711. The bounce rows sit where the curve
    /// touches its end value, at 1 / 2.75 and 2 / 2.75; easeInBounce mirrors the first of these and
    /// so gives 0.
    /// </summary>
    [Theory]
    [InlineData(EaseType.linear, 0.5f, 0.5f)]
    [InlineData(EaseType.easeInQuad, 0.5f, 0.25f)]
    [InlineData(EaseType.easeOutQuad, 0.5f, 0.75f)]
    [InlineData(EaseType.easeInOutQuad, 0.25f, 0.125f)]
    [InlineData(EaseType.easeInCubic, 0.5f, 0.125f)]
    [InlineData(EaseType.easeInOutCubic, 0.5f, 0.5f)]
    [InlineData(EaseType.easeOutSine, 0.5f, 0.70711f)]
    [InlineData(EaseType.easeInOutExpo, 0.5f, 0.5f)]
    [InlineData(EaseType.easeOutBounce, 1 / 2.75f, 1f)]
    [InlineData(EaseType.easeOutBounce, 2 / 2.75f, 1f)]
    [InlineData(EaseType.easeInBounce, 1 - 1 / 2.75f, 0f)]
    public void KnownPoints(EaseType ease, float t, float expected)
        => Assert.Equal(expected, Ease.Evaluate(ease, t), 1e-4f);

    /// <summary>
    /// A null bound means that side is not checked; punch has both because it swings to either side
    /// of zero.
    /// </summary>
    [Theory]
    [InlineData(EaseType.easeOutBack, 1.05f, null)]
    [InlineData(EaseType.easeInBack, null, -0.05f)]
    [InlineData(EaseType.easeOutElastic, 1.05f, null)]
    [InlineData(EaseType.easeInElastic, null, -0.01f)]
    [InlineData(EaseType.spring, 1.05f, null)]
    [InlineData(EaseType.punch, 0.3f, -0.1f)]
    public void OvershootingEasesLeaveTheRange(EaseType ease, float? above, float? below)
    {
        var values = Enumerable.Range(0, 1001).Select(i => Ease.Evaluate(ease, i / 1000f)).ToArray();
        if (above is { } a) Assert.True(values.Max() > a, $"max {values.Max()}");
        if (below is { } b) Assert.True(values.Min() < b, $"min {values.Min()}");
    }
}
