using System.Collections.Concurrent;
using System.Diagnostics;

namespace TamzoPizza.TestSupport;

/// <summary>
/// What a running program says, line by line as it comes, for a test that waits on it: a wait
/// takes the lines that came since the last one, and one that outlasts the patience fails with
/// everything the program said. Its errors come as lines of their own, after "stderr: ".
/// </summary>
public sealed class ProgramLines(TimeSpan patience)
{
    readonly BlockingCollection<string> lines = new();
    readonly List<string> seen = new();

    public TimeSpan Patience => patience;

    /// <summary>Starts the program, its output and errors read into these lines; the caller ends and disposes it.</summary>
    public Process Start(ProcessStartInfo start)
    {
        start.UseShellExecute = false;
        start.RedirectStandardOutput = start.RedirectStandardError = true;
        var program = Process.Start(start)!;
        // A program on Windows (under Wine) ends its lines with a carriage return too.
        program.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Add(e.Data.TrimEnd('\r')); };
        program.ErrorDataReceived += (_, e) => { if (e.Data != null) lines.Add("stderr: " + e.Data.TrimEnd('\r')); };
        program.BeginOutputReadLine();
        program.BeginErrorReadLine();
        return program;
    }

    /// <summary>The first line from now on that is the wanted one; past the patience the test fails with <paramref name="meaning"/>.</summary>
    public string TakeUntil(Func<string, bool> wanted, string meaning)
        => TryTakeUntil(wanted, patience) ?? throw new TimeoutException($"{meaning} within {patience.TotalSeconds} s; the program said:\n{string.Join('\n', seen)}");

    /// <summary>The first line from now on that is the wanted one, or null when none came within <paramref name="limit"/>.</summary>
    public string? TryTakeUntil(Func<string, bool> wanted, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        while (lines.TryTake(out var line, Max(TimeSpan.Zero, deadline - DateTime.UtcNow)))
        {
            seen.Add(line);
            if (wanted(line)) return line;
        }
        return null;
    }

    /// <summary>Waits for the line, from now on.</summary>
    public void WaitFor(string wanted, string? meaning = null) => TakeUntil(l => l == wanted, meaning ?? $"no \"{wanted}\"");

    /// <summary>Whether the program has said the line by now, in a line taken before or in one waiting to be.</summary>
    public bool HasSaid(string line) => seen.Contains(line) || TryTakeUntil(l => l == line, TimeSpan.Zero) != null;

    static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;
}
