/*
 * Checks the log file sink: lines are appended across runs, are readable while the sink is open,
 * and survive two sinks sharing a file. When the path cannot be opened as a file, the sink reports
 * it once from its constructor or first write, and later writes do nothing.
 */
using TamzoPizza.Platform.Storage;
using TamzoPizza.TestSupport;

namespace TamzoPizza.Platform.Tests.Storage;

public sealed class FileLogSinkTests
{
    [Fact]
    public void AppendsLinesAcrossRunsAndTheyAreReadableWhileOpen()
    {
        using var temp = new TempFolder();
        // The "state" folder is not made here, so the sink has to create it.
        var path = Path.Combine(temp.Root, "state", "game.log");
        using (var first = new FileLogSink(path)) first.Write("one");
        using var second = new FileLogSink(path);
        second.Write("twö");

        // Read while the sink still holds the file: every line is already out.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Equal("one\ntwö\n", reader.ReadToEnd());
    }

    [Fact]
    public void FileThatCannotBeOpenedIsReportedOnceAndWritesDoNothing()
    {
        using var temp = new TempFolder();
        // A file named "state" blocks the folder of that name.
        File.WriteAllText(temp.File("state"), "");
        var reports = new List<string>();
        var path = Path.Combine(temp.File("state"), "game.log");

        using var sink = new FileLogSink(path, reports.Add);
        sink.Write("lost");
        sink.Write("lost too");

        Assert.False(sink.IsWriting);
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
        // Both sinks stay open and take turns. A sink writing at its own remembered position
        // instead of the file's current end would overwrite the other's lines, and fewer than 100
        // would remain.
        using (var first = new FileLogSink(path))
        using (var second = new FileLogSink(path))
        {
            for (int i = 0; i < 50; i++)
            {
                first.Write($"first {i}");
                second.Write($"second {i}");
            }
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(100, lines.Length);
        // The total shows that nothing was lost; this shows that one sink's lines are also whole
        // and in the order written.
        Assert.Equal(Enumerable.Range(0, 50).Select(i => $"second {i}"), lines.Where(l => l.StartsWith("second", StringComparison.Ordinal)));
    }
}
