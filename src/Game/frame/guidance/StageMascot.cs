using System.Numerics;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tweens;

namespace TamzoPizza.Game.Frame;

/// <summary>
/// The menu's pizza friend, peeking in at a corner of a stage: it bobs softly, jumps with its arms
/// up at a praise and shakes its head at a refused press. It only shows (no collider), so every
/// press goes through to what is under it. This component sits on the spot, which jumps; the
/// picture is on the child <see cref="body"/>, which bobs and shakes, so the tweens never meet.
/// </summary>
public sealed class StageMascot : Component, IAwake, IDestroyHandler
{
    const float JumpHeight = 0.5f, JumpSeconds = 0.6f, ShakeDegrees = 14f, ShakeSeconds = 0.7f, BobHeight = 0.08f, BobSeconds = 1.3f;

    /// <summary>The stage's mascot once its content shows; none in a scene without one.</summary>
    public static StageMascot? instance;

    public SpriteRenderer? body;
    public Sprite? peek, cheer;

    Vector3 rest;
    TweenHandle jump, shake;

    public void Awake()
    {
        instance = this;
        rest = transform.position;
        Engine.Tweens.MoveTo(body!.gameObject, TweenArgs.Hash("y", BobHeight, "islocal", true, "time", BobSeconds,
            "easeType", EaseType.easeInOutSine, "loopType", LoopType.pingPong));
    }

    /// <summary>A praise: arms up and a jump from its spot and back.</summary>
    public void Cheer()
    {
        Engine.Tweens.Kill(jump);
        transform.position = rest;
        body!.sprite = cheer;
        jump = Engine.Tweens.Jump(transform, rest, JumpHeight, 1, JumpSeconds);
        CancelInvoke();
        Invoke(nameof(Settle), JumpSeconds);
    }

    public void Settle() => body!.sprite = peek;

    /// <summary>A refused press: a little "no" of the head, back to where it was.</summary>
    public void Shake()
    {
        var head = body!.transform;
        Engine.Tweens.Kill(shake);
        head.localEulerAngles = Vector3.Zero;
        shake = Engine.Tweens.SetEase(Engine.Tweens.RotateLocalBy(head, new Vector3(0, 0, ShakeDegrees), ShakeSeconds), EaseType.punch);
    }

    public void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
