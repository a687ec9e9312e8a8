using System.Runtime.InteropServices;

namespace TamzoPizza.Launcher;

/// <summary>
/// The Windows release is a windowed program, which has no console of its own: asked for its
/// help or version from one, it writes into the console it was started from.
/// </summary>
static partial class ParentConsole
{
    const int ParentProcess = -1;

    public static void Attach()
    {
        if (OperatingSystem.IsWindows()) AttachConsole(ParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
