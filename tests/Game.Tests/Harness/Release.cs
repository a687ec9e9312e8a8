using TamzoPizza.TestSupport;

namespace TamzoPizza.Game.Tests.Harness;

/// <summary>The game's linux release for the sources of this checkout (see <see cref="PublishedRelease"/>).</summary>
public static class Release
{
    public static string Linux() => PublishedRelease.Linux(RepositoryRoot());

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TamzoPizza.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"no TamzoPizza.slnx above {AppContext.BaseDirectory}");
    }
}
