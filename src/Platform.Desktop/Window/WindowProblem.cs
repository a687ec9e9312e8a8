namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Why the window cannot open: one line for the player (what is wrong, what to do), the
/// developer's detail for the log, and the exit code that tells the two kinds apart.
/// </summary>
public sealed record WindowProblem(string Message, string Detail, int ExitCode)
{
    /// <summary>No display to open the window on: something about this start, not the computer.</summary>
    public const int NoDisplay = 3;
    /// <summary>The computer lacks what the game needs (its graphics driver, its system library).</summary>
    public const int Unsupported = 4;

    public const string HeadlessHint = "without a screen, run under xvfb-run -a (xvfb-run -a dotnet run --project src/Launcher)";

    public static WindowProblem Display(string message, string detail) => new(message, $"display: {detail}; {HeadlessHint}", NoDisplay);
}

/// <summary>The window cannot open; <see cref="Problem"/> says why.</summary>
public sealed class WindowUnavailableException(WindowProblem problem) : Exception(problem.Message)
{
    public WindowProblem Problem { get; } = problem;
}
