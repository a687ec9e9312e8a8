namespace TamzoPizza.Platform.Desktop.Tests;

/// <summary>The packaged raylib needs GLIBC_2.35: an older C library is said in one line with exit 4.</summary>
public sealed class GlibcProbeTests
{
    [Theory]
    // what gnu_get_libc_version answers, whether the game stops
    [InlineData("2.31", true)]
    [InlineData("2.34", true)]
    [InlineData("2.4", true)]
    [InlineData("2.35", false)]
    [InlineData("2.36", false)]
    [InlineData("3.0", false)]
    [InlineData("unknown", false)]
    [InlineData(null, false)]
    public void AnOlderGlibcStopsTheGameWithOneLineSayingWhichItNeeds(string? installed, bool stops)
    {
        var problem = GlibcProbe.Problem(installed);

        Assert.Equal(stops, problem != null);
        if (problem == null) return;
        Assert.Equal(4, problem.ExitCode);
        Assert.Contains($"glibc {installed}", problem.Message);
        Assert.Contains("glibc 2.35 or later", problem.Message);
        Assert.DoesNotContain('\n', problem.Message);
    }
}
