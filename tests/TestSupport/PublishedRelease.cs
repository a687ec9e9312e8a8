using System.Security.Cryptography;
using System.Text;

namespace TamzoPizza.TestSupport;

/// <summary>
/// The game published as a release, the one-file build a parent downloads. A publish takes the
/// better part of a minute, so it is made once for each state of the sources and the SDK and
/// kept in the user's cache, shared by the tests and bench/All (this file is compiled into both).
/// </summary>
public static class PublishedRelease
{
    /// <summary>The program's project, from the repository's root: the one place that names it.</summary>
    public const string Project = "src/Launcher";
    public const string Linux = "linux-x64";
    // Releases of other source states kept for a while (other branches, the last commits).
    const int Kept = 3;
    // Tests of one run that want the same release wait for one publish; other runs race by renaming.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, object> publishing = new();

    /// <summary>The release's program for the sources as they are now, published first if need be.</summary>
    public static string For(string repository, string rid)
    {
        var root = Directory.CreateDirectory(Path.Combine(CacheHome(), "tamzo-pizza-builds", "release-" + rid)).FullName;
        var folder = Path.Combine(root, Key(repository, rid));
        var program = Path.Combine(folder, Program(rid));
        lock (publishing.GetOrAdd(rid, _ => new object()))
        {
            if (!File.Exists(program))
            {
                var partial = $"{folder}.partial-{Environment.ProcessId}";
                try { Publish(repository, rid, partial, $"{folder}.build-{Environment.ProcessId}"); }
                catch
                {
                    if (Directory.Exists(partial)) Directory.Delete(partial, recursive: true);
                    throw;
                }
                try { Directory.Move(partial, folder); }
                catch (IOException) when (File.Exists(program)) { Directory.Delete(partial, recursive: true); } // another run made it first
                Trim(root);
            }
        }
        Directory.SetLastWriteTimeUtc(folder, DateTime.UtcNow);
        return program;
    }

    /// <summary>The program within the release: on macOS inside its app bundle.</summary>
    public static string Program(string rid) => rid.Split('-')[0] switch
    {
        "win" => "TamzoPizza.exe",
        "osx" => Path.Combine("Tamzo Pizza.app", "Contents", "MacOS", "TamzoPizza"),
        _ => "TamzoPizza",
    };

    /// <summary>
    /// A hash of the SDK's version and of every file the release is made from: the sources and
    /// assets under src/ and the tools the build runs, under tools/ (not their build outputs), and
    /// the build files at the root.
    /// </summary>
    public static string Key(string repository, string rid)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        void Add(string text) => hash.AppendData(Encoding.UTF8.GetBytes(text + "\n"));
        Add(Run(repository, "dotnet", "--version").Trim());
        Add(rid);
        var files = ((string[])["src", "tools"]).SelectMany(d => Directory.EnumerateFiles(Path.Combine(repository, d), "*", SearchOption.AllDirectories))
            .Where(f => !Path.GetRelativePath(repository, f).Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
            .Concat(new[] { "global.json", "Directory.Build.props", "Directory.Build.targets", "Directory.Packages.props", "NuGet.config" }.Select(f => Path.Combine(repository, f)).Where(File.Exists))
            .Select(f => Path.GetRelativePath(repository, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
        foreach (var file in files)
        {
            Add(file);
            hash.AppendData(File.ReadAllBytes(Path.Combine(repository, file)));
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset())[..16];
    }

    // Its own build folder, so that it does not touch the development build's outputs.
    static void Publish(string repository, string rid, string output, string build)
    {
        try
        {
            Run(repository, "dotnet", "publish", Project, "-c", "Release", "-r", rid, "-o", output, "--artifacts-path", build);
        }
        finally
        {
            if (Directory.Exists(build)) Directory.Delete(build, recursive: true);
        }
    }

    // The most recently used stay, and so does one used in the last hour (a run may be starting
    // it); what a killed publish left goes after a day.
    static void Trim(string root)
    {
        var all = new DirectoryInfo(root).GetDirectories();
        var old = all.Where(d => !d.Name.Contains('.')).OrderByDescending(d => d.LastWriteTimeUtc).Skip(Kept)
            .Where(d => d.LastWriteTimeUtc < DateTime.UtcNow.AddHours(-1))
            .Concat(all.Where(d => d.Name.Contains('.') && d.LastWriteTimeUtc < DateTime.UtcNow.AddDays(-1)));
        foreach (var dir in old)
        {
            try { dir.Delete(recursive: true); }
            catch (IOException) { } // in use or gone: the next trim tries again
        }
    }

    static string CacheHome()
        => Environment.GetEnvironmentVariable("XDG_CACHE_HOME") is { Length: > 0 } set
            ? set
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");

    static string Run(string repository, string program, params string[] args)
    {
        var run = ProgramRun.Start(program, args, start => start.WorkingDirectory = repository, TimeSpan.FromMinutes(10));
        if (run.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({run.ExitCode}):\n{run.Output}\n{run.Errors}");
        return run.Output;
    }
}
