using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tweens;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// A container carried to the bowl: on touching the bowl's zone it is taken (no longer draggable),
/// stands over the bowl, tilts, pours while the liquid layer grows, tilts back and leaves the
/// screen, then unlocks the next ingredient with a praise.
/// </summary>
public abstract class PouringContainer : Component, ITriggerHandler2D
{
    /// <summary>Where the container leaves to once it has poured: off the screen's left edge.</summary>
    public static readonly Vector3 Away = new(-12, 1.5f, 0);

    public GameObject? hand;
    /// <summary>World position where the container stands while it pours.</summary>
    public Vector3 objectpos;
    /// <summary>Final local scale of the liquid layer in the bowl.</summary>
    public Vector3 objectlayerscale;
    /// <summary>The pouring stream, shown while pouring.</summary>
    public GameObject? particle;
    /// <summary>The liquid layer in the bowl that grows.</summary>
    public GameObject? layer;
    public GameObject? nextonject;

    /// <summary>The angle it pours at: the spout leans toward the bowl.</summary>
    protected abstract float TiltAngle { get; }

    /// <summary>What happens just before the stream shows.</summary>
    protected virtual void Opening() { }

    /// <summary>The next ingredient made ready.</summary>
    protected abstract void UnlockNext();

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.tag != Tags.Player) return;
        StartSequence(Pour());
    }

    IEnumerator<Wait> Pour()
    {
        hand?.SetActive(false);
        // Taken: it no longer returns when let go, and its contact cannot start a second pour.
        if (GetComponent<Drag>() is { } drag) Destroy(drag);
        if (GetComponent<BoxCollider2D>() is { } box) Destroy(box);
        transform.position = objectpos;
        Tilt(TiltAngle);
        yield return 0.5f;

        Opening();
        var sound = gameObject.Require<AudioSource>();
        sound.Play();
        particle?.SetActive(true);
        if (layer != null) Engine.Tweens.Scale(layer.transform, objectlayerscale, 3f);
        yield return 3.5f;

        particle?.SetActive(false);
        Tilt(0);
        sound.Stop();
        yield return 0.3f;

        Engine.Tweens.Move(transform, Away, 1f);
        UnlockNext();
        Praise.Step();
    }

    void Tilt(float z) => Engine.Tweens.RotateTo(gameObject, TweenArgs.Hash("z", z, "islocal", true, "time", 0.3f, "easetype", EaseType.linear));
}
