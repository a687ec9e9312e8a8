/*
 * Checks the small rules the host applies from frame to frame: focus, screenshots, step length,
 * art rescaling and silent audio. Focus, scale and time are passed in as plain values, so nothing
 * here opens a window or sleeps. Except for the frame step, each object remembers earlier calls,
 * so the order of the calls within a test is part of what it checks.
 */
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop.Tests;

public sealed class HostRulesTests
{
    /// <summary>
    /// In the third row the window is minimised (A), restored (B) and minimised again without focus
    /// (A); un-minimising alone then changes nothing, and only the returning focus gives B.
    /// </summary>
    [Theory]
    // Each step: focused?, minimised? -> change. A window that never had the focus is not away.
    [InlineData("--,--,--", "...")]
    [InlineData("F-,--,F-", ".AB")]
    [InlineData("F-,FM,F-,-M,--,F-", ".ABA.B")]
    [InlineData("--,-M,--", ".AB")]
    public void AwayMeansMinimisedOrUnfocusedAfterHavingTheFocus(string steps, string changes)
    {
        var focus = new FocusTracker();
        var seen = string.Concat(steps.Split(',').Select(s => focus.Update(s[0] == 'F', s[1] == 'M') switch
        {
            FocusChange.Away => 'A',
            FocusChange.Back => 'B',
            _ => '.',
        }));
        Assert.Equal(changes, seen);
    }

    [Fact]
    public void ScreenshotsComeOnceAtTheirTimeAndThenInASeries()
    {
        var options = new HostOptions("t", ScreenshotPath: "/shots/one.png", ScreenshotAtSeconds: 0.5f);
        // The series takes a picture every 2 seconds, starting at 0, next to the single one at
        // 0.5.
        var plan = ScreenshotPlan.From(options, name => name switch
        {
            ScreenshotPlan.FolderVariable => "/series",
            ScreenshotPlan.EveryVariable => "2",
            _ => null,
        });

        Assert.Equal(Path.Combine("/series", "shot-0001.png"), plan.Due(0));
        Assert.Null(plan.Due(0.4));
        Assert.Equal("/shots/one.png", plan.Due(0.5));
        Assert.Null(plan.Due(1.9));
        // Asked late, at 2.1, the plan still gives the picture due at 2, and only once: 2.2 gets
        // none.
        Assert.Equal(Path.Combine("/series", "shot-0002.png"), plan.Due(2.1));
        Assert.Null(plan.Due(2.2));
    }

    [Theory]
    // TAMZO_GAME_SPEED, real seconds since the last frame -> the step in game seconds
    [InlineData(null, 0.016f, 0.016f)]
    [InlineData("3", 0.016f, 0.048f)]
    [InlineData("0.5", 0.05f, 0.025f)]
    [InlineData("3", 0.05f, 0.1f)]     // the longest step holds at any speed
    [InlineData(null, 0.5f, 0.1f)]
    [InlineData("0", 0.016f, 0.016f)]  // not a speed: real time
    [InlineData("-3", 0.016f, 0.016f)]
    [InlineData("fast", 0.016f, 0.016f)]
    [InlineData("NaN", 0.016f, 0.016f)]
    public void TheGameSpeedMultipliesTheStepUpToTheLongestStep(string? speed, float real, float step)
        => Assert.Equal(step, FrameStep.Of(real, FrameStep.Speed(speed)), 5);

    /// <summary>
    /// The wait starts at 1.0, when the scale is first seen far off: 0.2 seconds later is too soon,
    /// 0.31 is enough. Moving on to 1.1 starts it afresh.
    /// </summary>
    [Fact]
    public void ArtIsRemadeOnlyForAFarScaleThatHasSettled()
    {
        var timer = new RescaleTimer(settleSeconds: 0.3);
        Assert.False(timer.Due(0.7f, 0.667f, 0));    // close to the art's scale
        Assert.False(timer.Due(1.0f, 0.667f, 1.0));  // far, just now
        Assert.False(timer.Due(1.0f, 0.667f, 1.2));
        Assert.True(timer.Due(1.0f, 0.667f, 1.31));
        Assert.False(timer.Due(1.1f, 0.667f, 1.4));  // moved again: wait again
    }

    [Fact]
    public void SilenceStillLastsAsLongAsTheClip()
    {
        var silent = new SilentAudioOutput();
        int once = silent.Play(new AudioClip("ding", 0.5f), 1, loop: false);
        int looped = silent.Play(new AudioClip("music", 0.5f), 1, loop: true);
        silent.Update(0.4f);
        Assert.True(silent.IsPlaying(once));
        // 0.4 + 0.2 = 0.6 seconds, past the clip's 0.5; the looped voice outlives that and ends
        // only by Stop.
        silent.Update(0.2f);
        Assert.False(silent.IsPlaying(once));
        Assert.True(silent.IsPlaying(looped));
        silent.Stop(looped);
        Assert.False(silent.IsPlaying(looped));
    }
}
