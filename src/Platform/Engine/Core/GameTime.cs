namespace TamzoPizza.Platform.Engine;

/// <summary>The engine's clock, advanced by the frame loop. During a fixed step, deltaTime is the step length.</summary>
public sealed class GameTime
{
    public const float FixedStep = 0.02f;

    public float deltaTime { get; internal set; }
    public float fixedDeltaTime => FixedStep;
    /// <summary>Seconds of game time since the engine started (double: long sessions keep precision).</summary>
    public double time { get; internal set; }
    public int frameCount { get; internal set; }
    /// <summary>Physics steps taken so far.</summary>
    public int fixedStepCount { get; internal set; }
    internal double fixedAccumulator;
}
