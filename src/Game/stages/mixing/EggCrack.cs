using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// An egg carried to the bowl: held, it draws above everything and the egg hint hides; touching the
/// bowl's zone, it is taken and cracks, and the cracked egg shows in the bowl.
/// </summary>
public abstract class EggCrack : Component, IPointerHandler, ITriggerHandler2D
{
    public const int HeldOrder = 700, RestingOrder = 4;

    bool cracking;

    /// <summary>The cracked egg in the bowl.</summary>
    protected abstract GameObject? InBowl { get; }

    /// <summary>What shows with the egg in the bowl.</summary>
    protected virtual void Landed() { }

    /// <summary>The end of the crack: what comes next.</summary>
    protected abstract void Done(japanies_hot_dog_mixing stage);

    SpriteRenderer Sprite => gameObject.Require<SpriteRenderer>();
    protected static japanies_hot_dog_mixing Stage => japanies_hot_dog_mixing.ins!;

    public void OnPointerDown()
    {
        Sprite.sortingOrder = HeldOrder;
        Stage.egg_hand?.SetActive(false);
    }

    public void OnPointerDrag() { }

    public void OnPointerUp()
    {
        Sprite.sortingOrder = RestingOrder;
        Stage.egg_hand?.SetActive(true);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        // The collider goes only 0.1 s after the contact: a wiggle in and out meanwhile cracks nothing twice.
        if (other.gameObject.tag != Tags.Player || cracking) return;
        cracking = true;
        Sprite.sortingOrder = HeldOrder;
        StartSequence(Crack());
    }

    IEnumerator<Wait> Crack()
    {
        yield return 0.1f;
        var hand = Stage.egg_hand;
        if (hand?.GetComponent<SpriteRenderer>() is { } handArt) handArt.enabled = false;
        if (GetComponent<BoxCollider2D>() is { } box) box.enabled = false;
        if (GetComponent<Drag>() is { } drag) Destroy(drag);
        gameObject.Require<Animator>().enabled = true;
        gameObject.Require<AudioSource>().Play();
        Sprite.sortingOrder = HeldOrder;
        yield return 2.1f;

        if (InBowl?.GetComponent<SpriteRenderer>() is { } inBowl) inBowl.enabled = true;
        Landed();
        yield return 0.5f;

        Done(Stage);
    }

}
