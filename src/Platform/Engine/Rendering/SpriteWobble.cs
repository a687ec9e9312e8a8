using System.Numerics;

namespace TamzoPizza.Platform.Engine;

/// <summary>
/// Makes its object wobble like jelly while enabled: the scale squashes and stretches about the
/// one it had when switched on, wider as it grows shorter. Switched off, the object gets that
/// scale back.
/// </summary>
public sealed class SpriteWobble : Component, IUpdate, IEnableHandler
{
    /// <summary>How far the scale swings either way, as a share of the resting scale.</summary>
    public float amount = 0.06f;
    /// <summary>Wobbles a second.</summary>
    public float frequency = 3f;

    Vector3 rest;
    float phase;

    public void OnEnable()
    {
        rest = transform.localScale;
        phase = 0;
    }

    public void OnDisable() => transform.localScale = rest;

    public void Update()
    {
        phase = (phase + Time.deltaTime * frequency) % 1f;
        float s = amount * MathF.Sin(phase * 2 * MathF.PI);
        transform.localScale = new Vector3(rest.X * (1 + s), rest.Y * (1 - s), rest.Z);
    }
}
