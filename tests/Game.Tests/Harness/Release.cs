using System.Diagnostics;

namespace TamzoPizza.Game.Tests.Harness;

/// <summary>The game published as its linux release, the one-file build a parent downloads.</summary>
public static class Release
{
    /// <summary>
    /// Publishes the release into <c>folder</c>/release and returns the executable. Its build goes
    /// to a folder of its own, so that it does not touch the development build's outputs.
    /// </summary>
    public static string PublishLinux(string folder)
    {
        var project = Path.Combine(RepositoryRoot(), "src", "Launcher", "Launcher.csproj");
        var output = Path.Combine(folder, "release");
        var publish = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])["publish", project, "-c", "Release", "-r", "linux-x64", "-o", output, "--artifacts-path", Path.Combine(folder, "build")])
            publish.ArgumentList.Add(a);
        using var dotnet = Process.Start(publish)!;
        var said = dotnet.StandardOutput.ReadToEndAsync();
        var errors = dotnet.StandardError.ReadToEndAsync();
        if (!dotnet.WaitForExit(TimeSpan.FromMinutes(10))) dotnet.Kill(entireProcessTree: true);
        dotnet.WaitForExit();
        if (dotnet.ExitCode != 0) throw new InvalidOperationException($"dotnet publish failed ({dotnet.ExitCode}):\n{said.Result}\n{errors.Result}");
        Directory.Delete(Path.Combine(folder, "build"), recursive: true);
        return Path.Combine(output, "TamzoPizza");
    }

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TamzoPizza.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"no TamzoPizza.slnx above {AppContext.BaseDirectory}");
    }
}
