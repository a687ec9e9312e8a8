using TamzoPizza.Platform.Services.Analytics;
using TamzoPizza.Platform.Tests.Storage;

namespace TamzoPizza.Platform.Tests.Services;

/// <summary>A process killed while it logs events leaves whole lines and every acknowledged event the rotation kept.</summary>
public sealed class EventsFileKillTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_killed_writer_loses_no_acknowledged_event_and_at_most_tears_its_last_line()
    {
        var random = new Random();
        for (int round = 0; round < 4; round++)
        {
            var path = folder.File($"events-{round}.jsonl");
            int acked;
            using (var child = StoreWriterProcess.StartEvents(path))
            {
                child.WaitForAcks(random.Next(5, 60));
                // Land the kill anywhere in the write, not just right after an acknowledgement.
                Thread.SpinWait(random.Next(0, 200_000));
                child.Kill();
                acked = child.LastAck;
            }

            // The child counts from 1; rotation keeps the latest ones, which must follow on without a gap.
            var numbers = EventsFile.Read(path).Select(e => (int)e.Parameters[0].Number).ToList();
            Assert.NotEmpty(numbers);
            Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
            Assert.True(numbers[^1] >= acked, $"round {round}: {acked} acknowledged, the last read is {numbers[^1]}");
            // A kill just after a rotation leaves no new file yet.
            if (File.Exists(path)) Assert.All(File.ReadAllLines(path).SkipLast(1), line => Assert.EndsWith("}}", line));

            // The next start closes a torn end, so its first event is read back whole.
            using (var events = new EventsFile(path, _ => { })) events.LogEvent("after");
            Assert.Equal("after", EventsFile.Read(path)[^1].Name);
        }
    }
}
