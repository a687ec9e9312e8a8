/*
 * Passes DisplayProbe.Problem a lookup function in place of the real environment, so the outcome
 * does not depend on the machine running the tests. A string describes the problem and null means
 * there is none.
 */
using TamzoPizza.Platform.Desktop;

namespace TamzoPizza.Platform.Tests.Desktop;

/// <summary>The display rules that need no X server: what the variables say decides before any connection.</summary>
public sealed class DisplayProbeTests
{
    /// <summary>
    /// An empty variable counts as unset. The line break in ":0\n:1" is shown as "?", which keeps
    /// the message on one line.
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
        Assert.Contains(words, problem);
        Assert.Contains("xvfb-run -a", problem);
        Assert.DoesNotContain('\n', problem);
    }

    /// <summary>
    /// The lookup finds no variables at all, which would be a problem with unixDesktop true; here
    /// it must not matter.
    /// </summary>
    [Fact]
    public void AwayFromLinuxTheDesktopAlwaysHasADisplay()
        => Assert.Null(DisplayProbe.Problem(_ => null, unixDesktop: false));
}
