/*
 * Checks the analytics event log, which holds one JSON object per line, through what
 * EventsFile.Read gives back. Most tests write through an EventsFile, dispose it, then read the
 * path with the static readers and sometimes count the raw lines. The reports list collects what
 * the writer says about failures. xUnit makes a new instance for each test case, so the folder and
 * the list are never shared between cases.
 */
using System.Text;
using TamzoPizza.Platform.Services.Analytics;

namespace TamzoPizza.Platform.Tests.Services;

public sealed class EventsFileTests : IDisposable
{
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("tamzo-events-");
    readonly List<string> reports = new();

    string PathOf(string name) => Path.Combine(folder.FullName, name);

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void Events_come_back_in_order_with_their_parameters_in_order()
    {
        var path = PathOf("events.jsonl");
        using (var events = new EventsFile(path, reports.Add))
        {
            events.LogEvent("first", new EventParameter("b", "text"), new EventParameter("a", 0.25));
            events.LogEvent("second");
        }

        var read = EventsFile.Read(path);
        Assert.Equal(["first", "second"], read.Select(e => e.Name));
        Assert.Equal([new EventParameter("b", "text"), new EventParameter("a", 0.25)], read[0].Parameters);
        // Two events make exactly two lines, parameters included.
        Assert.Equal(2, File.ReadAllLines(path).Length);
        Assert.Empty(reports);
    }

    [Fact]
    public void A_line_torn_by_a_kill_is_skipped_and_does_not_swallow_the_next_event()
    {
        var path = PathOf("events.jsonl");
        using (var events = new EventsFile(path, reports.Add)) events.LogEvent("kept");
        // What a kill in the middle of a write leaves: the start of a line, no line break.
        File.AppendAllText(path, "{\"time\":\"2026-01-01T00:00:00Z\",\"event\":\"to", Encoding.UTF8);
        Assert.Equal(["kept"], EventsFile.Read(path).Select(e => e.Name));

        // Opening the file again must end the torn line first; otherwise "after" would be glued to
        // it and lost with it.
        using (var events = new EventsFile(path, reports.Add)) events.LogEvent("after");
        // A complete line of bytes that are not valid UTF-8 must be skipped too, without hiding
        // its neighbours.
        File.AppendAllBytes(path, [0xFF, 0xFE, (byte)'\n']);

        Assert.Equal(["kept", "after"], EventsFile.Read(path).Select(e => e.Name));
    }

    [Theory]
    [InlineData("under a file")]
    [InlineData("a folder")]
    [InlineData("a FIFO")]
    public void A_file_that_cannot_be_written_is_reported_once_and_never_waited_on(string what)
    {
        var path = PathOf("events.jsonl");
        switch (what)
        {
            case "under a file":
                // A regular file stands where the parent folder should be, so the folder cannot be
                // created.
                File.WriteAllText(PathOf("blocker"), "");
                path = Path.Combine(PathOf("blocker"), "events.jsonl");
                break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "a FIFO":
                // Assert.Skip throws, so mkfifo is not reached on other systems.
                if (!OperatingSystem.IsLinux()) Assert.Skip("FIFOs are made here with Linux's mkfifo.");
                System.Diagnostics.Process.Start("mkfifo", path).WaitForExit();
                break;
        }
        // Opening a FIFO for writing normally blocks until a reader comes, and there is none here:
        // a writer that waited would hang the test.
        using var events = new EventsFile(path, reports.Add);
        events.LogEvent("one");
        events.LogEvent("two");
        // Two events were lost, yet there is one report. Read must also return an empty list for
        // such a path, neither throwing nor blocking.
        Assert.Single(reports);
        Assert.Empty(EventsFile.Read(path));
    }

    [Fact]
    public void Past_its_size_the_file_moves_aside_whole_and_the_two_keep_every_recent_event_in_order()
    {
        var path = PathOf("events.jsonl");
        using (var events = new EventsFile(path, reports.Add, rotateBytes: 1000))
        {
            // Forty events outgrow 1000 bytes, so the file rotates, possibly more than once, and
            // the oldest events may be gone.
            for (int i = 0; i < 40; i++) events.LogEvent($"event {i}", new EventParameter("n", i));
        }

        Assert.InRange(new FileInfo(path).Length, 1, 1000);
        Assert.InRange(new FileInfo(EventsFile.RotatedPath(path)).Length, 1, 1000);
        var names = EventsFile.Read(path).Select(e => e.Name).ToList();
        Assert.Equal("event 39", names[^1]);
        // Read joins the rotated file and the current one. Whatever survives must be an unbroken
        // run up to the last: if 25 names are left, they run from event 15 to event 39.
        Assert.Equal(Enumerable.Range(40 - names.Count, names.Count).Select(i => $"event {i}"), names);
        // A line cut in two by the move would leave a file starting in the middle of an object.
        Assert.All(File.ReadAllLines(path).Concat(File.ReadAllLines(EventsFile.RotatedPath(path))), line => Assert.StartsWith("{", line));
    }

    [Fact]
    public void User_properties_are_lines_of_their_own_and_nothing_is_kept_while_collection_is_off()
    {
        var path = PathOf("events.jsonl");
        using (var events = new EventsFile(path, reports.Add))
        {
            events.SetUserProperty("sign_up_method", "Google");
            events.LogEvent("kept");
            events.SetAnalyticsCollectionEnabled(false);
            events.LogEvent("dropped");
            events.SetUserProperty("sign_up_method", "dropped");
            events.SetAnalyticsCollectionEnabled(true);
            events.LogEvent("kept again");
        }

        Assert.Equal(["kept", "kept again"], EventsFile.Read(path).Select(e => e.Name));
        Assert.Equal([("sign_up_method", "Google")], EventsFile.ReadUserProperties(path).Select(p => (p.Name, p.Value)));
        // Three lines are one property and two events. What was sent while collection was off is
        // discarded, not held back until it is on again, so the property stays "Google".
        Assert.Equal(3, File.ReadAllLines(path).Length);
    }
}
