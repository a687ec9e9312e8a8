using System.Runtime.InteropServices;

namespace TamzoPizza.Launcher;

/// <summary>The one line that says why the game stopped: on stderr, and on Windows in a message box too.</summary>
static partial class PlayerMessage
{
    const uint ErrorIcon = 0x10;

    public static void Show(string line)
    {
        Console.Error.WriteLine(line);
        // The Windows release is a windowed program: it has no console to read the line in.
        if (OperatingSystem.IsWindows()) MessageBoxW(0, line, "Tamzo Pizza", ErrorIcon);
    }

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(nint owner, string text, string caption, uint type);
}
