using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Guidance;

/// <summary>A game whose only scene is built by the test, opened as at launch.</summary>
static class Fixture
{
    /// <summary>Small frames, so sampled motion lands close to the exact curve.</summary>
    public const float Tick = 0.005f;

    public static TestGame Open(Action<GameEngine> build, int seed = 7)
        => new TestGame(buildList: [new SceneDefinition("Fixture", build)], seed: seed).Open();

    public static void Step(this TestGame game, float seconds) => game.Run(seconds, Tick);

    public static void Near(float expected, float actual, float tolerance = 0.01f)
        => Assert.InRange(actual, expected - tolerance, expected + tolerance);
}
