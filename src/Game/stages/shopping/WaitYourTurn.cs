using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// At the checkout only the next cart item can be carried. A press on one that waits its turn
/// gets an answer all the same: the item wiggles where it is and a soft pop plays, and it does not
/// move. This object's box covers the cart and takes presses only while the cart items wait.
/// </summary>
public sealed class WaitYourTurn : Component, IUpdate, IPointerHandler
{
    const float ShakeSeconds = 0.4f, ShakeDegrees = 12f, ShakeSpeed = 38f;

    public Purchased_Item? cashier;
    public AudioSource? audio;

    Transform? shaking;
    float shakeAngle, shakeTime;

    public void Update()
    {
        var cart = SHoppingItem_Trigger.instance;
        bool waiting = cart != null && cart.Shop_Item.Count == SHoppingItem_Trigger.Capacity && cashier!.Count < SHoppingItem_Trigger.Capacity;
        var box = gameObject.Require<BoxCollider2D>();
        if (box.enabled != waiting) box.enabled = waiting;
        if (shaking == null) return;
        shakeTime += Time.deltaTime;
        float left = 1 - shakeTime / ShakeSeconds;
        Turn(shaking, left <= 0 ? shakeAngle : shakeAngle + ShakeDegrees * left * MathF.Sin(shakeTime * ShakeSpeed));
        if (left <= 0) shaking = null;
    }

    public void OnPointerDown()
    {
        var item = Waiting(Engine.Camera.ScreenToWorldPoint(new Vector3(Engine.Input.PointerPosition, 0)));
        if (item == null) return;
        if (shaking != null) Turn(shaking, shakeAngle);
        shaking = item.transform;
        shakeAngle = shaking.localEulerAngles.Z;
        shakeTime = 0;
        audio!.Play();
        StageMascot.instance?.Shake();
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

    static void Turn(Transform t, float z)
    {
        var e = t.localEulerAngles;
        t.localEulerAngles = new Vector3(e.X, e.Y, z);
    }
}
