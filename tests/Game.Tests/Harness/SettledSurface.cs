using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Services.Ads;

namespace TamzoPizza.Game.Tests.Harness;

/// <summary>
/// The headless game with ads, each frame waiting for the backup network's thread to have told its
/// news, so that what it hands to the main thread lands in the same frame on every run.
/// </summary>
public static class SettledSurface
{
    public static HeadlessSurface For(TestGame game) => new(game, e =>
    {
        e.Step(TestGame.Frame);
        Settle(e);
    });

    /// <summary>Waits for the backup network's notifications raised so far, if the game has that network.</summary>
    public static void Settle(GameEngine engine)
    {
        if (engine.Service<BackupNetworkSimulator>() is { } backup)
            Assert.True(backup.Delivery.WaitIdle(TimeSpan.FromSeconds(5)), "the backup network's notifications did not finish");
    }
}
