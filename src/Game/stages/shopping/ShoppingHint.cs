using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// The shopping stage's steps for its idle hint: while the cart is filling, the shelf hand drags
/// the first item still on the shelf (and not locked) into the cart. The checkout keeps its own
/// hands on the next item to scan (<see cref="CheckoutHint"/>), so nothing needs to come back there.
/// </summary>
public sealed class ShoppingHint : Component, IHintStep, IUpdate
{
    public SHoppingItem_Trigger? cart;
    public Purchased_Item? cashier;
    /// <summary>The shelf items in shelf order.</summary>
    public GameObject[] shelf = [];

    GameObject? aimedAt;

    public int Progress => cart!.ObjectCount + cashier!.Count;

    public GameObject? Current() => cart!.ObjectCount < SHoppingItem_Trigger.Capacity && OnShelf() != null ? cart.hand1 : null;

    public void Update()
    {
        var item = OnShelf();
        if (item == aimedAt || item == null) return;
        aimedAt = item;
        cart!.hand1!.PressOn(item);
    }

    GameObject? OnShelf()
    {
        foreach (var item in shelf)
            if (item.CompareTag(Tags.Player) && item.GetComponent<Selected_Item>() != null && !Locked(item)) return item;
        return null;
    }

    /// <summary>A locked item wears its lock, a small canvas, as a child until a video opens it.</summary>
    static bool Locked(GameObject item)
    {
        var t = item.transform;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject is { activeInHierarchy: true } child && child.GetComponent<Canvas>() != null) return true;
        return false;
    }
}
