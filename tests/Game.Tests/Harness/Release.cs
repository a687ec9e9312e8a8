using TamzoPizza.TestSupport;

namespace TamzoPizza.Game.Tests.Harness;

/// <summary>The game's release for this checkout's sources (see <see cref="PublishedRelease"/>).</summary>
public static class Release
{
    /// <summary>The program of the release for <paramref name="runtime"/> (linux-x64, win-x64, ...).</summary>
    public static string Published(string runtime) => PublishedRelease.For(RepositoryRoot(), runtime);

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TamzoPizza.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"no TamzoPizza.slnx above {AppContext.BaseDirectory}");
    }
}
