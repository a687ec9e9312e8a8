using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// The shopping cart: takes one shelf item at a time (its own collider rests 1.1 s after each),
/// shows it in the cart's grid, and after the fifth freezes the shelf and lets the cart items go to
/// the cashier one by one, in the order they came in.
/// </summary>
public sealed class SHoppingItem_Trigger : Component, IStart, ITriggerHandler2D
{
    public const int Capacity = 5;

    public static SHoppingItem_Trigger? instance;

    public GameObject[] Point = [];
    public int ObjectCount;
    public GameObject? ObjectMove;
    public Image[] Grid_Sprite = [];
    public List<GameObject> Shop_Item = new();
    public GameObject? hand1;
    public GameObject? hand2;
    public GameObject? content;
    public Vector3 objectscale;
    public Vector3[] objectPos = [];

    public void Start() => instance = this;

    public void OnTriggerEnter2D(Collider2D other)
    {
        var item = other.gameObject;
        if (item.tag != Tags.Player) return;
        int n = ++ObjectCount;

        // The drag ends here: without its carrier the item does not jump back on release.
        Destroy(item.Require<Selected_Item>());
        item.Require<BoxCollider2D>().enabled = false;
        hand1!.SetActive(false);
        if (n is >= 1 and <= Capacity)
        {
            Engine.Tweens.Jump(item.transform, Point[n - 1].transform.position, 2f, 1, 0.5f);
            if (n == 3) Engine.Tweens.MoveLocalY(content!.transform, 285f, 1.7f);
        }

        item.transform.SetParent(transform, true);
        ObjectMove = item;
        item.transform.localScale = objectscale;
        var sprite = item.Require<SpriteRenderer>();
        sprite.sortingOrder = 10;
        gameObject.Require<BoxCollider2D>().enabled = false;

        var slot = Grid_Sprite[n - 1];
        slot.gameObject.SetActive(true);
        slot.sprite = sprite.sprite;

        item.tag = Tags.Shop;
        Praise.Step();
        Shop_Item.Add(item);

        if (n == Capacity) Full();
        StartSequence(ColliderEnable(n));
    }

    void Full()
    {
        foreach (var left in Engine.FindAllWithTag(Tags.Player))
        {
            if (left.GetComponent<Selected_Item>() is { } carrier) Destroy(carrier);
            if (left.GetComponent<BoxCollider2D>() is { } box) Destroy(box);
        }
        Engine.Log.Write(Shop_Item.Count.ToString());
        foreach (var item in Shop_Item) item.AddComponent<Selected_Item>();
        Shop_Item[0].Require<BoxCollider2D>().enabled = true;
        Destroy(gameObject.Require<Rigidbody2D>());
        hand2!.SetActive(true);
    }

    IEnumerator<Wait> ColliderEnable(int n)
    {
        yield return 0.5f;
        if (n is >= 1 and <= Capacity) ObjectMove!.transform.localPosition = objectPos[n - 1];
        yield return 0.6f;
        var box = gameObject.Require<BoxCollider2D>();
        box.enabled = true;
        if (n == Capacity) Destroy(box);
    }
}
