using System.Numerics;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// At the checkout only the next cart item can be carried. A press on one that waits its turn
/// gets an answer all the same (<see cref="NotYet"/>): it wiggles and a soft pop plays. This
/// object's box covers the cart and takes presses only while the cart items wait.
/// </summary>
public sealed class WaitYourTurn : Component, IUpdate, IPointerHandler
{
    public Purchased_Item? cashier;
    public NotYet? answer;

    public void Update()
    {
        var cart = SHoppingItem_Trigger.instance;
        bool waiting = cart != null && cart.Shop_Item.Count == SHoppingItem_Trigger.Capacity && cashier!.Count < SHoppingItem_Trigger.Capacity;
        var box = gameObject.Require<BoxCollider2D>();
        if (box.enabled != waiting) box.enabled = waiting;
    }

    public void OnPointerDown()
    {
        var item = Waiting(Engine.Camera.ScreenToWorldPoint(new Vector3(Engine.Input.PointerPosition, 0)));
        if (item != null) answer!.Answer(item.transform);
    }

    public void OnPointerDrag() { }

    public void OnPointerUp() { }

    /// <summary>The cart item under the point that is not the one to scan now, if any.</summary>
    GameObject? Waiting(Vector3 world)
    {
        var items = SHoppingItem_Trigger.instance!.Shop_Item;
        var point = new Vector2(world.X, world.Y);
        for (int i = items.Count - 1; i > cashier!.Count; i--)
            if (items[i].GetComponent<BoxCollider2D>() is { enabled: false } box && box.OverlapPoint(point)) return items[i];
        return null;
    }
}
