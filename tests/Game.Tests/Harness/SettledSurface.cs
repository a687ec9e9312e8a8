using System.Numerics;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Services.Ads;

namespace TamzoPizza.Game.Tests.Harness;

/// <summary>
/// The headless game with ads, each frame waiting for the backup network's thread to have told its
/// news, so that what it hands to the main thread lands in the same frame on every run.
/// </summary>
public sealed class SettledSurface(TestGame game) : IPlaySurface
{
    readonly HeadlessSurface inner = new(game);

    public void Press(Vector2 screen) => inner.Press(screen);
    public void Move(Vector2 screen) => inner.Move(screen);
    public void Release(Vector2 screen) => inner.Release(screen);
    public void Tap(Key key) => inner.Tap(key);
    public T Look<T>(Func<GameEngine, T> read) => inner.Look(read);
    public void Shot(string name) { }
    public void LeaveAndComeBack() => inner.LeaveAndComeBack();

    public void Wait(float seconds)
    {
        for (float t = 0; t < Math.Max(seconds, TestGame.Frame) - 1e-6f; t += TestGame.Frame)
        {
            game.Engine.Step(TestGame.Frame);
            Settle(game.Engine);
        }
    }

    /// <summary>Waits for the backup network's notifications raised so far, if the game has that network.</summary>
    public static void Settle(GameEngine engine)
    {
        if (engine.Service<BackupNetworkSimulator>() is { } backup)
            Assert.True(backup.Delivery.WaitIdle(TimeSpan.FromSeconds(5)), "the backup network's notifications did not finish");
    }
}
