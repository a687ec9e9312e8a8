using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// An ingredient tipped in with a pour animation of its own. Carried to the bowl, it is taken once
/// and its animation plays; the animation's end calls <see cref="OnCheckActiveItem"/>, which puts
/// the ingredient in the bowl and unlocks the next one (the last one, <see cref="isEnd"/>, the stove).
/// </summary>
public sealed class DropItem_Handler : Component, ITriggerHandler2D
{
    public GameObject? hand;
    /// <summary>What the ingredient adds in the bowl.</summary>
    public GameObject? layer;
    /// <summary>The next ingredient, whose 2D box collider gets enabled.</summary>
    public GameObject? nextobject;
    public GameObject? nexthand;
    /// <summary>The last ingredient before heating: it unlocks the stove's switch.</summary>
    public bool isEnd;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.tag != Tags.Player) return;
        // Taken once: a second contact would replay the pour and unlock the switch again.
        if (GetComponent<Drag>() is { } drag) Destroy(drag);
        if (GetComponent<BoxCollider2D>() is { } box) Destroy(box);
        gameObject.Require<Animator>().enabled = true;
        hand?.SetActive(false);
    }

    public void OnCheckActiveItem()
    {
        layer?.SetActive(true);
        if (nextobject?.GetComponent<BoxCollider2D>() is { } next) next.enabled = true;
        nexthand?.SetActive(true);
        Praise.Step();
        if (isEnd && Heating_Controller.instance?.StoveOnbutton is { } stove) stove.Require<SpriteButton>().enabled = true;
    }
}
