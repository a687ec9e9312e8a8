/*
 * Builds a test engine and steps it on one thread, then steps it again on another, to check that
 * IsMainThread holds on the thread that made the latest step and not on a third one.
 */
namespace TamzoPizza.Platform.Tests.Engine;

/// <summary>Which thread counts as the game's main one, where the platform's services are called.</summary>
public sealed class MainThreadTests
{
    [Fact]
    public void AGameSteppedOnceWhereItWasPutTogetherBelongsToTheThreadThatStepsItNext()
    {
        TestEngine? t = null;
        bool mainWhereBuilt = false;
        var builder = new Thread(() =>
        {
            t = TestEngine.Create();
            t.Frames(1, dt: 0f);
            mainWhereBuilt = t.Engine.IsMainThread;
        });
        builder.Start();
        // Join also makes the builder's writes to t and mainWhereBuilt visible to this thread.
        builder.Join();
        Assert.True(mainWhereBuilt);
        Assert.False(t!.Engine.IsMainThread);

        t.Frames(1);

        Assert.True(t.Engine.IsMainThread);
        bool mainElsewhere = true;
        var other = new Thread(() => mainElsewhere = t.Engine.IsMainThread);
        other.Start();
        other.Join();
        Assert.False(mainElsewhere);
    }
}
