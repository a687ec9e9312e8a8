using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tweens;

namespace TamzoPizza.Game.Frame;

/// <summary>
/// Pulses its object's scale for ever, each at its own random pace. <see cref="endscene"/> sends the
/// next button in, bursts the two "subpar" effects and plays the "task5" and "task4" sounds.
/// </summary>
public sealed class NoseEffect : Component, IAwake
{
    public float _x, _y;
    public float _time;

    public void Awake()
    {
        _time = Engine.Random.Range(0.5f, 1.1f);
        Engine.Tweens.ScaleTo(gameObject, TweenArgs.Hash("x", _x, "y", _y, "time", _time, "easetype", EaseType.easeOutElastic, "loopType", LoopType.pingPong));
    }

    public void endscene()
    {
        Engine.Tweens.MoveTo(Named("next"), TweenArgs.Hash("x", 8.91f, "y", -1.14f, "time", 1f, "easetype", EaseType.easeOutBounce, "oncomplete", nameof(nexteffect), "oncompletetarget", gameObject));
        for (int i = 1; i <= 2; i++) Named("subpar" + i).Require<ParticleSystem>().Play();
        Named("task5").Require<AudioSource>().Play();
        Named("task4").Require<AudioSource>().Play();
    }

    public void nexteffect() { }

    GameObject Named(string objectName)
        => Engine.Find(objectName) ?? throw new InvalidOperationException($"'{gameObject.name}': the scene has no active object named '{objectName}'.");
}
