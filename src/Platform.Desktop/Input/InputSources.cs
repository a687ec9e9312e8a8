using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Chooses, once the window is open, where the pointer's events come from: GLFW's callbacks on
/// Linux and macOS, the window procedure on Windows, and the button's state once a frame where
/// neither can be had. The choice is said in one log line.
/// </summary>
static class InputSources
{
    /// <summary>"1" reads the pointer once a frame whatever the system, to see what quick taps the other sources save.</summary>
    public const string PollingVariable = "TAMZO_INPUT_POLLING";

    /// <summary>The part that needs no window (GLFW's functions found in raylib's library), for the start-up thread.</summary>
    public static void Prepare()
    {
        if (!OperatingSystem.IsWindows()) GlfwEvents.Locate(out _);
    }

    public static IInputSource Open(InputLatch latch, DebugLog log, Func<string, string?> variable)
    {
        string problem;
        if (variable(PollingVariable) == "1") problem = $"{PollingVariable} is 1";
        else if (OperatingSystem.IsWindows())
        {
            if (WindowProcedure.TryHook(latch, out problem) is { } procedure)
            {
                log.Write("input: every event, from the window procedure");
                return procedure;
            }
        }
        else if (GlfwEvents.TryHook(latch, out problem) is { } glfw)
        {
            log.Write($"input: every event, from GLFW's callbacks (found in the {GlfwEvents.Table} symbol table)");
            return glfw;
        }
        log.Write($"input: read once a frame, quick taps may be lost ({problem})");
        return new PolledInput();
    }
}
