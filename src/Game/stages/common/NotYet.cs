using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// The answer to a press on something whose turn has not come: it wiggles where it stands and a
/// soft pop plays, and nothing else changes, so a child learns it is not that one yet without
/// thinking it broken. One wiggles at a time; a new one first sets the last one straight.
/// </summary>
public sealed class NotYet : Component, IUpdate
{
    const float ShakeSeconds = 0.4f, ShakeDegrees = 12f, ShakeSpeed = 38f;

    public AudioSource? audio;

    Transform? shaking;
    float shakeAngle, shakeTime;

    public void Answer(Transform item)
    {
        if (shaking != null) Turn(shaking, shakeAngle);
        shaking = item;
        shakeAngle = item.localEulerAngles.Z;
        shakeTime = 0;
        audio!.Play();
        StageMascot.instance?.Shake();
    }

    public void Update()
    {
        if (shaking == null) return;
        if (shaking.gameObject.IsDestroyed) { shaking = null; return; }
        shakeTime += Time.deltaTime;
        float left = 1 - shakeTime / ShakeSeconds;
        Turn(shaking, left <= 0 ? shakeAngle : shakeAngle + ShakeDegrees * left * MathF.Sin(shakeTime * ShakeSpeed));
        if (left <= 0) shaking = null;
    }

    static void Turn(Transform t, float z)
    {
        var e = t.localEulerAngles;
        t.localEulerAngles = new Vector3(e.X, e.Y, z);
    }
}
