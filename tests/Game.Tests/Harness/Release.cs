using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;

namespace TamzoPizza.Game.Tests.Harness;

/// <summary>The game published as a release, the one-file build a parent downloads.</summary>
public static class Release
{
    // The project that makes the program; the one place a test names it.
    static readonly string[] Project = ["src", "Launcher", "Launcher.csproj"];

    /// <summary>
    /// Publishes the linux release into <c>folder</c>/release and returns the executable. Its build
    /// goes to a folder of its own, so that it does not touch the development build's outputs.
    /// </summary>
    public static string PublishLinux(string folder) => Publish("linux-x64", folder);

    /// <summary>
    /// The release for <paramref name="runtime"/>, published once for each state of the sources and
    /// of the SDK and kept under the temporary folder: the tests that play it share one publish.
    /// </summary>
    public static string Published(string runtime)
    {
        var cache = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "tamzo-releases")).FullName;
        var folder = Path.Combine(cache, $"{runtime}-{SourcesHash(runtime)}");
        var executable = Path.Combine(folder, "release", Executable(runtime));
        // One publish at a time: a second test run waits for the first one's.
        using var gate = Gate(Path.Combine(cache, runtime + ".lock"));
        if (File.Exists(executable)) return executable;
        foreach (var old in Directory.GetDirectories(cache, runtime + "-*")) Directory.Delete(old, recursive: true);
        var part = folder + ".part";
        Publish(runtime, part);
        Directory.Move(part, folder);
        return executable;
    }

    static string Publish(string runtime, string folder)
    {
        var output = Path.Combine(folder, "release");
        var publish = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])["publish", Path.Combine([RepositoryRoot(), .. Project]), "-c", "Release", "-r", runtime, "-o", output, "--artifacts-path", Path.Combine(folder, "build")])
            publish.ArgumentList.Add(a);
        var (code, said) = Run(publish, TimeSpan.FromMinutes(10));
        if (code != 0) throw new InvalidOperationException($"dotnet publish failed ({code}):\n{said}");
        Directory.Delete(Path.Combine(folder, "build"), recursive: true);
        return Path.Combine(output, Executable(runtime));
    }

    static string Executable(string runtime) => runtime.Split('-')[0] switch
    {
        "win" => "TamzoPizza.exe",
        "osx" => Path.Combine("Tamzo Pizza.app", "Contents", "MacOS", "TamzoPizza"),
        _ => "TamzoPizza",
    };

    /// <summary>Every file the release is built from (the sources and the build's own settings) and the SDK's version.</summary>
    static string SourcesHash(string runtime)
    {
        var root = RepositoryRoot();
        // The tools too: the icons are drawn by one at build time.
        var files = Directory.GetFiles(root).Concat(((string[])["src", "tools"]).SelectMany(d => Directory.EnumerateFiles(Path.Combine(root, d), "*", SearchOption.AllDirectories)))
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(f => !f.Split('/').Any(part => part is "bin" or "obj"))
            .Order(StringComparer.Ordinal);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var (_, sdk) = Run(new ProcessStartInfo("dotnet", "--version") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true }, TimeSpan.FromMinutes(1));
        hash.AppendData(Encoding.UTF8.GetBytes($"{runtime}\n{sdk}\n"));
        foreach (var f in files)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(f + "\n"));
            hash.AppendData(File.ReadAllBytes(Path.Combine(root, f)));
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset())[..16];
    }

    static FileStream Gate(string path)
    {
        var deadline = DateTime.UtcNow.AddMinutes(15);
        while (true)
        {
            try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException) when (DateTime.UtcNow < deadline) { Thread.Sleep(500); }
        }
    }

    static (int Code, string Said) Run(ProcessStartInfo start, TimeSpan limit)
    {
        using var process = Process.Start(start)!;
        var said = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit)) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return (process.ExitCode, $"{said.Result.Trim()}\n{errors.Result.Trim()}".Trim());
    }

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TamzoPizza.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"no TamzoPizza.slnx above {AppContext.BaseDirectory}");
    }
}
