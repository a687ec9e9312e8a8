using TamzoPizza.Platform.Engine;

namespace TamzoPizza.TestSupport;

/// <summary>The engine's trigger steps, which a frame runs among the rest, for timing on their own.</summary>
public static class TriggerWorlds
{
    public static void Step(GameEngine engine)
    {
        engine.Physics2D.Step();
        engine.Physics3D.Step();
    }

    /// <summary>The 2D pairs touching after the last step.</summary>
    public static int Contacts2D(GameEngine engine) => engine.Physics2D.Contacts;
}
