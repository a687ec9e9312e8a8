using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// The cashier's scanner: a cart item dropped on it beeps, lands on the scanner, shows on the
/// receipt, slides off the counter half a second later and unlocks the next cart item; after the
/// fifth the next button shows.
/// </summary>
public sealed class Purchased_Item : Component, ITriggerHandler2D
{
    public static readonly Vector3 ScannerSpot = new(-1.79f, -1.23f, 0);

    public GameObject? lazerlite;
    public GameObject[] purchasedcount = [];
    public GameObject? go;
    public int Count;
    public ScrollRect? scrollRect;
    public GameObject? nextbtn;
    public AudioSource? audio;
    public GameObject[] tick = [];

    public void OnTriggerEnter2D(Collider2D other)
    {
        var item = other.gameObject;
        if (item.tag != Tags.Shop) return;
        audio!.Play();
        SHoppingItem_Trigger.instance!.hand2!.SetActive(false);
        lazerlite!.SetActive(true);

        Destroy(item.Require<Selected_Item>());
        item.transform.SetParent(transform, true);
        item.transform.localPosition = ScannerSpot;

        var slot = purchasedcount[Count];
        slot.SetActive(true);
        slot.Require<SpriteRenderer>().sprite = item.Require<SpriteRenderer>().sprite;
        Count++;

        go = item;
        scrollRect!.enabled = true;
        StartSequence(MoveItem());
    }

    IEnumerator<Wait> MoveItem()
    {
        yield return 0.5f;
        lazerlite!.SetActive(false);
        Engine.Tweens.MoveLocalX(go!.transform, 12f, 0.5f);
        Praise.Step();
        tick[Count - 1].SetActive(true);
        if (Count < SHoppingItem_Trigger.Capacity) SHoppingItem_Trigger.instance!.Shop_Item[Count].Require<BoxCollider2D>().enabled = true;
        else nextbtn!.SetActive(true);
    }
}
