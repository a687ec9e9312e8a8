/*
 * Tilts the object once on waking, then leaves the swing to a looping tween.
 */
using System.Numerics;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tweens;

namespace TamzoPizza.Game.Frame;

/// <summary>Wobbles its object between -1 and +1 degree for ever.</summary>
public sealed class headEffect : Component, IAwake
{
    public void Awake()
    {
        // Comes first: the ping-pong returns to this tilt.
        transform.Rotate(new Vector3(0, 0, -1));
        Engine.Tweens.RotateTo(gameObject, TweenArgs.Hash("z", 1f, "loopType", LoopType.pingPong, "time", 0.7f, "easeType", EaseType.linear));
    }
}
