using TamzoPizza.TestSupport;

namespace TamzoPizza.Game.Tests.Harness;

/// <summary>The game's release for this checkout's sources (see <see cref="PublishedRelease"/>).</summary>
public static class Release
{
    /// <summary>The program of the release for <paramref name="runtime"/> (linux-x64, win-x64, ...).</summary>
    public static string Published(string runtime) => PublishedRelease.For(Repository.Root, runtime);
}
