/*
 * Checks HostStartup from the caller's side: Then hands work over, and Run also gives a task that
 * ends with the work or carries its exception.
 */
namespace TamzoPizza.Platform.Desktop.Tests;

/// <summary>The start-up thread: work runs one piece after the other, in the order handed, and none is lost.</summary>
public sealed class HostStartupTests
{
    [Fact]
    public async Task WorkRunsInTheOrderHandedAndAFailureComesOutOfItsOwnWaitOnly()
    {
        var order = new List<string>();
        using var startup = HostStartup.Begin();

        startup.Then(() => order.Add("first"));
        var failing = startup.Run(() => throw new InvalidOperationException("broken"));
        // The differing Share values must not change the order.
        startup.Then(() => order.Add("after the failure"), Share.Behind);
        var last = startup.Run(() => order.Add("last"), Share.Idle);

        // The last piece finishes after the others, so waiting for it makes the list complete
        // before it is read.
        await last.WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
        Assert.Equal(["first", "after the failure", "last"], order);
        var thrown = await Assert.ThrowsAsync<InvalidOperationException>(() => failing);
        Assert.Equal("broken", thrown.Message);
    }

    [Fact]
    public async Task ClosingLetsWhatWasHandedFinishAndRefusesMore()
    {
        var startup = HostStartup.Begin();
        // The gate keeps the first piece running, so the second is still queued when Dispose is
        // called. It opens only afterwards: a Dispose that waited for the queue would hang here.
        using var gate = new ManualResetEventSlim();
        startup.Then(() => gate.Wait());
        var queued = startup.Run(() => { });

        startup.Dispose();
        gate.Set();

        await queued.WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
        Assert.Throws<ObjectDisposedException>(() => startup.Then(() => { }));
    }
}
