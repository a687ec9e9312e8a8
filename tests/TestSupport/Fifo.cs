using System.Diagnostics;

namespace TamzoPizza.TestSupport;

/// <summary>Named pipes, to put where the game expects a file: opening one for reading waits for a writer.</summary>
public static class Fifo
{
    public static void Make(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0) throw new IOException($"mkfifo {path} failed with {mkfifo.ExitCode}");
    }
}
