/*
 * Builds its tween from the fields when PlayTween runs, so a change made later needs another call.
 */
using System.Numerics;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tweens;

namespace TamzoPizza.Game.Frame;

/// <summary>Moves its object (world x and y) to or from a point when created, unless <see cref="playOnce"/>.</summary>
public sealed class TweenMoveHelper : Component, IAwake
{
    public enum ToTransform { MoveTo, MoveFrom }

    public EaseType EaseType = EaseType.linear;
    public LoopType loopType = LoopType.none;
    public ToTransform toTransform = ToTransform.MoveTo;
    /// <summary>
    /// Its z is never passed on.
    /// </summary>
    public Vector3 EndPoint;
    public float time = 1f;
    public float delay;
    /// <summary>
    /// True stops the move on waking, leaving it to a PlayTween call.
    /// </summary>
    public bool playOnce;

    public void Awake()
    {
        if (!playOnce) PlayTween();
    }

    public void PlayTween()
    {
        var args = TweenArgs.Hash("x", EndPoint.X, "y", EndPoint.Y, "time", time, "easetype", EaseType, "delay", delay, "looptype", loopType);
        // MoveFrom starts at the point and ends where the object stood; MoveTo does the reverse.
        if (toTransform == ToTransform.MoveFrom) Engine.Tweens.MoveFrom(gameObject, args);
        else Engine.Tweens.MoveTo(gameObject, args);
    }
}
