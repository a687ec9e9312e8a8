using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Platform.Tests.Storage;

/// <summary>A process killed in the middle of writing loses no acknowledged value and tears no file.</summary>
public sealed class StoreKillTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void KilledWriterLeavesAWholeFileWithEveryAcknowledgedValue()
    {
        var path = _folder.File("prefs.json");
        var random = new Random();
        for (var round = 0; round < 5; round++)
        {
            int acked;
            using (var child = StoreWriterProcess.Start(path))
            {
                child.WaitForAcks(random.Next(1, 40));
                // Land the kill anywhere in the write cycle, not just right after an ack.
                Thread.SpinWait(random.Next(0, 200_000));
                child.Kill();
                acked = child.LastAck;
            }

            var log = new List<string>();
            using (var store = FilePreferenceStore.Open(path, log.Add))
            {
                Assert.True(log.Count == 0, $"round {round}: {string.Join(" | ", log)}");
                var stored = store.GetInt("k");
                Assert.True(stored >= acked, $"round {round}: stored {stored}, but {acked} was acknowledged");
            }
            Assert.Empty(Directory.GetFiles(_folder.Root, "*.damaged-*"));
        }
    }
}
