using System.Runtime.InteropServices;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Checks the system's C library before raylib is loaded: the packaged libraylib.so needs
/// GLIBC_2.35 (its hypot), and on an older system its load fails with a stack trace, not a word
/// the player can use. The .NET runtime itself starts on older ones (2.27), so the game can say so.
/// </summary>
public static partial class GlibcProbe
{
    static readonly Version Oldest = new(2, 35);

    /// <summary>Null where the game's libraries load; also where the C library is not glibc.</summary>
    public static WindowProblem? Check() => OperatingSystem.IsLinux() ? Problem(Installed()) : null;

    /// <summary>What <paramref name="installed"/> (gnu_get_libc_version's answer, e.g. "2.31") means for the game.</summary>
    internal static WindowProblem? Problem(string? installed)
    {
        // An answer that cannot be read says nothing: the load decides.
        if (installed == null || !Version.TryParse(installed, out var version) || version >= Oldest) return null;
        return new WindowProblem(
            $"Tamzo Pizza needs a newer Linux: its C library is glibc {installed}, and the game needs glibc {Oldest} or later (Debian 12, Ubuntu 22.04, Fedora 36 or newer).",
            $"system: glibc {installed}; libraylib.so needs GLIBC_{Oldest}", WindowProblem.Unsupported);
    }

    static string? Installed()
    {
        try
        {
            return Marshal.PtrToStringUTF8(gnu_get_libc_version());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial nint gnu_get_libc_version();
}
