/*
 * Checks DisplayProbe without touching the real environment: Problem gets its variables through a
 * lookup function passed in, and IsDisplayName judges the text of a name alone. No case opens a
 * connection, so an accepted name says nothing about a server being there.
 */
namespace TamzoPizza.Platform.Desktop.Tests;

/// <summary>The display rules that need no X server: what the variables say decides before any connection.</summary>
public sealed class DisplayProbeTests
{
    /// <summary>
    /// An empty variable counts as unset, and the newline in the last row comes out as a question
    /// mark, which keeps the message on one line.
    /// </summary>
    [Theory]
    // DISPLAY, WAYLAND_DISPLAY, words the one line must hold
    [InlineData(null, null, "DISPLAY is not set")]
    [InlineData("", "", "DISPLAY is not set")]
    [InlineData(null, "wayland-0", "WAYLAND_DISPLAY=wayland-0 is set but DISPLAY is not")]
    [InlineData("not-a-display:zz", null, "DISPLAY=not-a-display:zz is not an X display name")]
    [InlineData("wayland-0", null, "DISPLAY=wayland-0 is not an X display name")]
    [InlineData(":", null, "DISPLAY=: is not an X display name")]
    [InlineData(":0.x", null, "DISPLAY=:0.x is not an X display name")]
    [InlineData(":0\n:1", null, "DISPLAY=:0?:1 is not an X display name")]
    public void ADisplayThatCannotBeUsedIsOneLineNamingTheVariableAndWhatToDo(string? display, string? wayland, string words)
    {
        string? Env(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };

        var problem = DisplayProbe.Problem(Env, unixDesktop: true);

        Assert.NotNull(problem);
        Assert.Equal(3, problem.ExitCode);
        Assert.Contains(words, problem.Message);
        Assert.DoesNotContain("xvfb", problem.Message);
        Assert.DoesNotContain('\n', problem.Message);
        // The developer's way round it stays in the log.
        Assert.Contains("xvfb-run -a", problem.Detail);
    }

    /// <summary>
    /// The display number may have five digits but not six, and a dot must be followed by one
    /// screen number. More colons before the last one pass only inside a bracketed IPv6 address or
    /// in a unix/ path.
    /// </summary>
    [Theory]
    [InlineData(":0", true)]
    [InlineData(":77.1", true)]
    [InlineData("localhost:10.0", true)]
    [InlineData("[::1]:0", true)]
    [InlineData("tcp/host:2", true)]
    [InlineData("/tmp/launch-abc/org.xquartz:0", true)]
    [InlineData("unix/a:b/:3", true)]
    [InlineData(":99999", true)]
    [InlineData("0", false)]
    [InlineData(":", false)]
    [InlineData(":123456", false)]
    [InlineData(":0.", false)]
    [InlineData(":0.1.2", false)]
    [InlineData("a:b:0", false)]
    [InlineData("[::g]:0", false)]
    [InlineData("ho\u200bst:0", false)]
    [InlineData("host\t:0", false)]
    [InlineData(":0 ", false)]
    public void DisplayNamesAreReadAsXlibReadsThem(string name, bool accepted)
        => Assert.Equal(accepted, DisplayProbe.IsDisplayName(name));

    /// <summary>
    /// The lookup answers null for every name, which on a Unix desktop would be a problem, so only
    /// the flag can make this pass.
    /// </summary>
    [Fact]
    public void AwayFromLinuxTheDesktopAlwaysHasADisplay()
        => Assert.Null(DisplayProbe.Problem(_ => null, unixDesktop: false));
}
