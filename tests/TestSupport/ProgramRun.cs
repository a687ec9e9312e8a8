using System.Diagnostics;

namespace TamzoPizza.TestSupport;

/// <summary>
/// A program run to its end: its output and its errors are read whole while it runs (so a full
/// pipe never stalls it), and past its time limit it is killed with all it started.
/// </summary>
public sealed record ProgramRun(int ExitCode, string Output, string Errors, bool Finished)
{
    /// <summary>All it wrote, its output before its errors, after a word that it was killed if it was.</summary>
    public string Said => (Finished ? "" : "did not finish:\n") + Output + Errors;

    /// <summary>
    /// Runs <paramref name="program"/> with <paramref name="args"/>; <paramref name="setUp"/> may
    /// set its variables and folder first. <paramref name="whileRunning"/>, when given, plays with
    /// the running program before the wait begins; without a <paramref name="limit"/> it waits as
    /// long as the program runs. A killed program's exit code is -1.
    /// </summary>
    public static ProgramRun Start(string program, IEnumerable<string> args, Action<ProcessStartInfo>? setUp = null,
        TimeSpan? limit = null, Action<Process>? whileRunning = null)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        setUp?.Invoke(start);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        whileRunning?.Invoke(process);
        var finished = process.WaitForExit(limit ?? Timeout.InfiniteTimeSpan);
        if (!finished) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return new ProgramRun(finished ? process.ExitCode : -1, output.Result, errors.Result, finished);
    }
}
