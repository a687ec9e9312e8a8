using System.Numerics;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tweens;

namespace TamzoPizza.Game.Frame;

/// <summary>Nudges an arrow 0.2 to the right and back for ever (its depth goes to -1 with it).</summary>
public sealed class LeftArrowEffect : Component, IAwake
{
    public void Awake()
    {
        var p = transform.position;
        Engine.Tweens.MoveTo(gameObject, TweenArgs.Hash("position", new Vector3(p.X + 0.2f, p.Y, -1f), "easeType", EaseType.easeOutSine, "time", 0.5f, "loopType", LoopType.pingPong));
    }
}
