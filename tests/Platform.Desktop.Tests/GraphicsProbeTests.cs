namespace TamzoPizza.Platform.Desktop.Tests;

/// <summary>
/// Which lines of raylib's log, while its window opens, mean that the driver cannot make the
/// OpenGL 3.3 context (the game then stops with exit 4 before raylib crashes), and which do not.
/// </summary>
public sealed class GraphicsProbeTests
{
    [Theory]
    // the line, whether GLFW had made the window already, whether the game stops
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", false, true)]
    [InlineData("GLFW: Error: 65542 Description: GLX: GLX extension not found", false, true)]
    [InlineData("GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", false, true)]
    [InlineData("GLFW: Error: 65544 Description: GLX: Failed to create context: BadAlloc", false, true)]
    [InlineData("GLFW: Error: 65543 Description: WGL: Driver does not support OpenGL version 3.3", false, true)]
    [InlineData("GLFW: Error: 65544 Description: Cocoa: Failed to find service port for display", false, false)]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to get window position", true, false)]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", true, false)]
    [InlineData("TEXTURE: Failed to load texture", false, false)]
    [InlineData("GLFW: Error: not a number Description: GLX: ...", false, false)]
    public void OnlyAContextGLFWCouldNotMakeStopsTheGame(string line, bool windowMade, bool stops)
    {
        var problem = GraphicsProbe.Problem(line, windowMade);

        Assert.Equal(stops, problem != null);
        if (problem == null) return;
        Assert.Equal(4, problem.ExitCode);
        Assert.Contains("needs OpenGL 3.3", problem.Message);
        Assert.StartsWith("graphics: ", problem.Detail);
        Assert.Contains(line[(line.IndexOf("Description: ") + "Description: ".Length)..], problem.Detail);
    }
}
