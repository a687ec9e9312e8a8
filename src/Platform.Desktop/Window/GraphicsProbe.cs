using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// The graphics check, made while raylib opens its window. Where the driver cannot make the
/// OpenGL 3.3 core context raylib asks for (or the X server has no GLX), GLFW says why in raylib's
/// log, and raylib then goes on to use the window it did not get: the process dies with a
/// segmentation fault, saying nothing. So the log is watched while the window opens, and such a
/// line ends the process there, with the plain message. A check of its own before the window
/// loaded the driver and made a context twice: 15 to 20 ms of every start.
/// </summary>
static unsafe class GraphicsProbe
{
    const string GlfwError = "GLFW: Error: ", Description = " Description: ";
    // GLFW_API_UNAVAILABLE, GLFW_VERSION_UNAVAILABLE, GLFW_FORMAT_UNAVAILABLE.
    static readonly int[] NoContext = [0x10006, 0x10007, 0x10009];
    static readonly string[] ContextApis = ["GLX:", "WGL:", "NSGL:", "EGL:"];

    static Func<WindowProblem, int>? stop;

    /// <summary>
    /// Runs raylib's window opening; if the driver cannot make its context, <paramref name="lastWords"/>
    /// says so and gives the exit code, and the process ends with it before raylib can crash.
    /// </summary>
    public static void Watch(Action openWindow, Func<WindowProblem, int> lastWords)
    {
        stop = lastWords;
        // GLFW's errors come through raylib's log as warnings, which the host otherwise leaves out.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
        try
        {
            openWindow();
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            stop = null;
        }
    }

    internal static WindowProblem TooOld(string detail) => new(
        "Tamzo Pizza needs OpenGL 3.3, and this computer's graphics driver is too old or missing: update the graphics driver, then try again.",
        $"graphics: {detail}{(Environment.GetEnvironmentVariable("MESA_GL_VERSION_OVERRIDE") is { Length: > 0 } cap ? $" (MESA_GL_VERSION_OVERRIDE={cap})" : "")}", WindowProblem.Unsupported);

    /// <summary>
    /// What a line of raylib's log means for the window: null unless GLFW could not make the
    /// window's OpenGL context (a window that exists already has one; other errors, such as a
    /// system's complaints while GLFW starts, are not the driver's).
    /// </summary>
    internal static WindowProblem? Problem(string line, bool windowMade)
    {
        if (windowMade || !line.StartsWith(GlfwError, StringComparison.Ordinal)) return null;
        var rest = line.AsSpan(GlfwError.Length);
        int cut = rest.IndexOf(Description, StringComparison.Ordinal);
        if (cut < 0 || !int.TryParse(rest[..cut], NumberStyles.None, CultureInfo.InvariantCulture, out int code)) return null;
        var description = rest[(cut + Description.Length)..].ToString();
        bool contextApi = Array.Exists(ContextApis, api => description.StartsWith(api, StringComparison.Ordinal));
        if (!contextApi && Array.IndexOf(NoContext, code) < 0) return null;
        return TooOld($"the driver could not make an OpenGL 3.3 core context ({description}; GLFW error 0x{code:X})");
    }

    // By hand: the span helpers would be compiled at run time, on whichever thread logs first.
    static bool StartsWith(sbyte* text, string prefix)
    {
        for (int i = 0; i < prefix.Length; i++)
            if (text[i] != prefix[i]) return false;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnLog(int level, sbyte* format, sbyte* args)
    {
        if (stop is not { } lastWords) return;
        // Only GLFW's errors are read here, and what raylib itself would have printed at the
        // host's usual level: formatting other warnings would cost the start for nothing.
        bool glfw = StartsWith(format, GlfwError);
        if (!glfw && level < (int)TraceLogLevel.Error) return;
        var line = Logging.GetLogMessage((nint)format, (nint)args);
        if (level >= (int)TraceLogLevel.Error) Console.WriteLine($"{(level >= (int)TraceLogLevel.Fatal ? "FATAL" : "ERROR")}: {line}");
        if (!glfw || Problem(line, Raylib.GetWindowHandle() != null) is not { } problem) return;
        int code = problem.ExitCode;
        // Nothing may be thrown back into raylib, nor may it go on.
        try
        {
            code = lastWords(problem);
        }
        finally
        {
            Environment.Exit(code);
        }
    }
}
