using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Platform.Tests.Storage;

public sealed class FileLogSinkTests
{
    [Fact]
    public void AppendsLinesAcrossRunsAndTheyAreReadableWhileOpen()
    {
        using var temp = new TempFolder();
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
}
