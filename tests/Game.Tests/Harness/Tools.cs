using System.Runtime.InteropServices;

namespace TamzoPizza.Game.Tests.Harness;

/// <summary>
/// What a window test needs from the machine. Something missing skips the test with the reason,
/// except under CI, where it fails: a CI run that skips its window tests proves nothing.
/// </summary>
public static class Tools
{
    // The Debian package of each program; .ci/run installs them.
    static readonly (string Program, string Package)[] Packages =
        [("Xvfb", "xvfb"), ("xdotool", "xdotool"), ("import", "imagemagick"), ("convert", "imagemagick"), ("identify", "imagemagick"), ("xwininfo", "x11-utils"), ("xprop", "x11-utils"),
         ("wine", "wine"), ("wineboot", "wine"), ("wineserver", "wine"), ("desktop-file-validate", "desktop-file-utils")];

    public static bool InCI => Environment.GetEnvironmentVariable("CI") is { } ci && (ci == "1" || ci.Equals("true", StringComparison.OrdinalIgnoreCase));

    /// <summary>Skips, or under CI fails, unless every program is on PATH.</summary>
    public static void Need(params string[] programs)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("The window tests run on Linux, under Xvfb.");
        foreach (var program in programs)
            if (!OnPath(program)) Missing($"{program} is not on PATH", Array.Find(Packages, p => p.Program == program).Package ?? program);
    }

    /// <summary>Skips, or under CI fails, unless the shared library loads.</summary>
    public static void NeedLibrary(string library, string package)
    {
        if (!NativeLibrary.TryLoad(library, out var handle)) Missing($"{library} does not load", package);
        NativeLibrary.Free(handle);
    }

    static void Missing(string what, string package)
    {
        var message = $"{what}: install the Debian package {package} (.ci/run does)";
        if (InCI) Assert.Fail(message);
        Assert.Skip(message);
    }

    public static bool OnPath(string program)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(d => File.Exists(Path.Combine(d, program)));
}
