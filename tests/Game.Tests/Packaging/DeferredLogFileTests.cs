/*
 * Writes to one log before, during and after its opening, then reads the file back once the log is
 * disposed.
 */
using TamzoPizza.Launcher;

namespace TamzoPizza.Game.Tests.Packaging;

/// <summary>The log file opens on the start-up thread: what was written before waits for it, in order, behind the version line.</summary>
public sealed class DeferredLogFileTests : IDisposable
{
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("tamzo-log-");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public async Task LinesWrittenBeforeAndWhileTheFileOpensAreAllKeptInTheirOrder()
    {
        var path = Path.Combine(folder.FullName, "state", "game.log");
        var log = new DeferredLogFile();
        log.Write("early 1");
        log.Write("early 2");
        // Started before Open so that its writes can overlap the opening. One task writes them
        // all, which gives them a definite order to check.
        var writer = Task.Run(() =>
        {
            for (int i = 0; i < 2000; i++) log.Write($"busy {i}");
        }, TestContext.Current.CancellationToken);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        await Task.Run(() => log.Open(path, "version"), TestContext.Current.CancellationToken);
        await writer;
        log.Write("last");
        log.Dispose();

        // Drops everything up to the first space, the prefix in front of each line's text.
        var lines = File.ReadAllLines(path).Select(l => l[(l.IndexOf(' ') + 1)..]).ToList();
        Assert.Equal(["version", "early 1", "early 2"], lines.Take(3));
        Assert.Equal(Enumerable.Range(0, 2000).Select(i => $"busy {i}"), lines.Where(l => l.StartsWith("busy ")));
        Assert.Equal("last", lines[^1]);
        // Version, two early, 2000 busy and one last: none lost, none doubled.
        Assert.Equal(2004, lines.Count);
    }
}
