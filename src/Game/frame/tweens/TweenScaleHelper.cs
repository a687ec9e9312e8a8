using System.Numerics;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tweens;

namespace TamzoPizza.Game.Frame;

/// <summary>Scales its object (x and y) to or from 0.7 each time it is enabled; disabled, it shrinks to nothing at once.</summary>
public sealed class TweenScaleHelper : Component, IEnableHandler
{
    public enum ToTransform { ScaleTo, ScaleFrom }

    const float Target = 0.7f;

    public EaseType EaseType = EaseType.linear;
    public LoopType loopType = LoopType.none;
    public ToTransform toTransform = ToTransform.ScaleTo;
    public float time = 1f;
    public float delay;

    public void OnEnable() => PlayTween();

    public void OnDisable() => transform.localScale = Vector3.Zero;

    public void PlayTween()
    {
        var args = TweenArgs.Hash("x", Target, "y", Target, "time", time, "easetype", EaseType, "delay", delay, "looptype", loopType);
        if (toTransform == ToTransform.ScaleFrom) Engine.Tweens.ScaleFrom(gameObject, args);
        else Engine.Tweens.ScaleTo(gameObject, args);
    }
}
