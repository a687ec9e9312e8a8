/*
 * Reads its public fields into one argument set on each PlayTween call, first from Awake, so a
 * field changed afterwards has no effect until PlayTween is called again.
 */
using System.Numerics;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tweens;

namespace TamzoPizza.Game.Frame;

/// <summary>Rotates its object (world angles) to or from the given angles when created.</summary>
public sealed class TweenRotateHelper : Component, IAwake
{
    public enum ToTransform { RotateTo, RotateFrom }

    public EaseType EaseType = EaseType.linear;
    public LoopType loopType = LoopType.none;
    public ToTransform toTransform = ToTransform.RotateTo;
    /// <summary>
    /// All three axes are passed on, so (0, 0, 12) also asks for 0 on x and y.
    /// </summary>
    public Vector3 EndingRotation;
    public float time = 1f;
    public float delay;

    public void Awake() => PlayTween();

    public void PlayTween()
    {
        var args = TweenArgs.Hash("x", EndingRotation.X, "y", EndingRotation.Y, "z", EndingRotation.Z,
            "time", time, "easetype", EaseType, "delay", delay, "looptype", loopType);
        if (toTransform == ToTransform.RotateFrom) Engine.Tweens.RotateFrom(gameObject, args);
        else Engine.Tweens.RotateTo(gameObject, args);
    }
}
