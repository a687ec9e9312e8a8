using System.Diagnostics;
using TamzoPizza.TestSupport;

namespace TamzoPizza.Game.Tests.Harness;

/// <summary>
/// The built game run as its own process to its end, with only the display variables it is given
/// (none of the test run's own), a home folder of its own, and a time limit after which it is killed.
/// <c>whileRunning</c>, when given, plays with the running game (and may end it) before the wait.
/// The game's log comes on <see cref="Output"/> as it is written (the game's own answers too).
/// It runs in <c>workingDirectory</c> when one is given, and from <c>programFolder</c> (a copy of the build) when one is given.
/// </summary>
public sealed record GameRun(int ExitCode, string[] Output, string[] Errors, TimeSpan Took)
{
    public static GameRun Start(string home, IReadOnlyDictionary<string, string> environment, TimeSpan limit,
        Action<System.Diagnostics.Process>? whileRunning = null, string[]? args = null, string? workingDirectory = null, string? programFolder = null)
    {
        var clock = Stopwatch.StartNew();
        var run = ProgramRun.Start("dotnet", [Path.Combine(programFolder ?? AppContext.BaseDirectory, "TamzoPizza.dll"), .. args ?? []], start =>
        {
            if (workingDirectory != null) start.WorkingDirectory = workingDirectory;
            foreach (var inherited in (string[])["DISPLAY", "WAYLAND_DISPLAY", "XAUTHORITY"]) start.Environment.Remove(inherited);
            start.Environment["TAMZO_HOME"] = home;
            start.Environment["TAMZO_LOG_STDOUT"] = "1";
            foreach (var (name, value) in environment) start.Environment[name] = value;
        }, limit, whileRunning);
        string[] errors = run.Finished ? Lines(run.Errors) : [$"still running after {limit.TotalSeconds} s", .. Lines(run.Errors)];
        return new GameRun(run.ExitCode, Lines(run.Output), errors, clock.Elapsed);
    }

    /// <summary>The lines of the game's log under <paramref name="home"/>, each without the time it was written at.</summary>
    public static string[] Log(string home)
        => [.. File.ReadAllLines(Path.Combine(home, "state", "game.log")).Select(l => l[(l.IndexOf(' ') + 1)..])];

    public override string ToString()
        => $"exit {ExitCode} after {Took.TotalSeconds:0.0} s\nstdout:\n{string.Join('\n', Output)}\nstderr:\n{string.Join('\n', Errors)}";

    static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
