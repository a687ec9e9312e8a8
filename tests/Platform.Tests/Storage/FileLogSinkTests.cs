/*
 * Checks that FileLogSink stamps and appends lines, rotates at its size cap and reports a path it
 * cannot open instead of throwing. Each test works in its own TempFolder and reads the finished
 * file back. Lines begin with a 24-character UTC time and a space, so tests that compare only the
 * text cut off the first 25 characters.
 */
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Platform.Tests.Storage;

public sealed class FileLogSinkTests
{
    /// <summary>
    /// Noon at an offset of one hour is 11:00 UTC, so the expected stamps show that the sink
    /// converts to UTC and keeps the 250 milliseconds.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2027, 1, 3, 12, 0, 0, 250, TimeSpan.FromHours(1));

    [Fact]
    public void AppendsLinesAcrossRunsEachBehindItsTimeAndTheyAreReadableWhileOpen()
    {
        using var temp = new TempFolder();
        var path = Path.Combine(temp.Root, "state", "game.log");
        using (var first = new FileLogSink(path, clock: () => Noon)) first.Write("one");
        using var second = new FileLogSink(path, clock: () => Noon.AddSeconds(1));
        second.Write("twö\nthree");

        // Read while the sink still holds the file: every line is already out.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        // The first run's line is still there, so opening appends. The text with a line break
        // became two lines, each with its own stamp.
        Assert.Equal("2027-01-03T11:00:00.250Z one\n2027-01-03T11:00:01.250Z twö\n2027-01-03T11:00:01.250Z three\n", reader.ReadToEnd());
    }

    [Fact]
    public void PastItsCapTheLogMovesAsideAndBeginsAgain()
    {
        using var temp = new TempFolder();
        var path = temp.File("game.log");
        using (var sink = new FileLogSink(path, capBytes: 1000))
            for (int i = 0; i < 100; i++) sink.Write($"line {i}");

        // The ".1" file holds the older lines, so it is read first to keep the order.
        var kept = File.ReadAllLines(path + ".1").Concat(File.ReadAllLines(path)).Select(l => l[25..]).ToList();
        Assert.InRange(new FileInfo(path).Length, 1, 1000);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 1000);
        Assert.Equal(Enumerable.Range(100 - kept.Count, kept.Count).Select(i => $"line {i}"), kept);
    }

    [Fact]
    public void FileThatCannotBeOpenedIsReportedOnceAndWritesDoNothing()
    {
        using var temp = new TempFolder();
        // A file named "state" takes the place of the log's parent folder, so that folder cannot
        // be made.
        File.WriteAllText(temp.File("state"), "");
        var reports = new List<string>();
        var path = Path.Combine(temp.File("state"), "game.log");

        using var sink = new FileLogSink(path, reports.Add);
        sink.Write("lost");
        sink.Write("lost too");

        Assert.False(sink.IsWriting);
        // One report in all: the two writes after the failed open add none.
        var report = Assert.Single(reports);
        Assert.Contains(path, report);
    }

    [Theory]
    [InlineData("FIFO")]
    [InlineData("folder")]
    public async Task SomethingOtherThanAFileAtThePathIsReportedAtOnce(string kind)
    {
        using var temp = new TempFolder();
        var path = temp.File("game.log");
        // Both kinds occupy the log's path without being a regular file.
        if (kind == "FIFO") Fifo.Make(path);
        else Directory.CreateDirectory(path);
        var reports = new List<string>();

        // A FIFO with no reader would hold a plain open for writing forever.
        using var sink = await Task.Run(() => new FileLogSink(path, reports.Add), TestContext.Current.CancellationToken)
            .WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
        sink.Write("lost");

        Assert.False(sink.IsWriting);
        Assert.StartsWith($"log: cannot open {path}", Assert.Single(reports));
    }

    [Fact]
    public void TwoSinksOnOneFileKeepEveryLine()
    {
        using var temp = new TempFolder();
        var path = temp.File("game.log");
        using (var first = new FileLogSink(path))
        using (var second = new FileLogSink(path))
        {
            // The writes alternate while both sinks are open. A sink that wrote at a position of
            // its own would overwrite the other's lines, and fewer than 100 would remain.
            for (int i = 0; i < 50; i++)
            {
                first.Write($"first {i}");
                second.Write($"second {i}");
            }
        }
        var lines = File.ReadAllLines(path).Select(l => l[25..]).ToArray();
        Assert.Equal(100, lines.Length);
        Assert.Equal(Enumerable.Range(0, 50).Select(i => $"second {i}"), lines.Where(l => l.StartsWith("second", StringComparison.Ordinal)));
    }
}
