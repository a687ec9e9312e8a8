using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// After the first scan the cart's second hint hand is gone, and only one cart item can be carried
/// at a time: this hand taps that item while the child is not carrying anything, so that the next
/// thing to pick up is always shown. The hand's own animation plays around this object's place.
/// </summary>
public sealed class CheckoutHint : Component, IUpdate
{
    public Purchased_Item? cashier;
    /// <summary>A child of this object: the tapping hand.</summary>
    public GameObject? hand;

    public void Update()
    {
        var next = Next();
        bool show = next != null && Engine.PointerTarget == null;
        if (show) transform.position = next!.transform.position;
        if (hand!.activeSelf != show) hand.SetActive(show);
    }

    /// <summary>The cart item that can be carried to the scanner now, once the first one has been scanned.</summary>
    GameObject? Next()
    {
        var cart = SHoppingItem_Trigger.instance;
        int scanned = cashier!.Count;
        if (cart == null || scanned == 0 || scanned >= cart.Shop_Item.Count || cart.hand2!.activeSelf) return null;
        var item = cart.Shop_Item[scanned];
        return item.GetComponent<BoxCollider2D>() is { enabled: true } && item.GetComponent<Selected_Item>() != null ? item : null;
    }
}
