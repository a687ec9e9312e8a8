using System.Runtime.InteropServices;

namespace TamzoPizza.Game.Tests.Harness;

/// <summary>
/// What a window test needs from the machine. Something missing skips the test with the reason,
/// except under CI, where it fails: a CI run that skips its window tests proves nothing.
/// </summary>
public static class Tools
{
    // Each tool's Debian packages, from the list .ci/run installs (copied beside the tests): a
    // program on PATH, or lib:NAME for a shared library.
    static readonly Dictionary<string, string> Packages = File.ReadLines(Path.Combine(AppContext.BaseDirectory, "tools"))
        .Select(line => line.Split('#')[0].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        .Where(words => words.Length > 0)
        .ToDictionary(words => words[0], words => string.Join(' ', words[1..]));

    public static bool InCI => Environment.GetEnvironmentVariable("CI") is { } ci && (ci == "1" || ci.Equals("true", StringComparison.OrdinalIgnoreCase));

    /// <summary>Skips, or under CI fails, unless every program is on PATH.</summary>
    public static void Need(params string[] programs)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("The window tests run on Linux, under Xvfb.");
        foreach (var program in programs)
        {
            var packages = PackagesOf(program);
            if (!OnPath(program)) Missing($"{program} is not on PATH", packages);
        }
    }

    /// <summary>Skips, or under CI fails, unless the shared library loads.</summary>
    public static void NeedLibrary(string library)
    {
        var packages = PackagesOf("lib:" + library);
        if (!NativeLibrary.TryLoad(library, out var handle)) Missing($"{library} does not load", packages);
        NativeLibrary.Free(handle);
    }

    // A tool missing from the list would be missing from a CI machine too.
    static string PackagesOf(string tool)
        => Packages.TryGetValue(tool, out var packages) && packages.Length > 0
            ? packages
            : throw new InvalidOperationException($"{tool} has no line in .ci/tools, the list of what .ci/run installs");

    static void Missing(string what, string packages)
    {
        var message = $"{what}: install the Debian {(packages.Contains(' ') ? "packages" : "package")} {packages} (.ci/run does)";
        if (InCI) Assert.Fail(message);
        Assert.Skip(message);
    }

    public static bool OnPath(string program)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(d => File.Exists(Path.Combine(d, program)));
}
