using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// The assembly scene's controller: after the plates it opens the door button; the door brings the
/// oven and the toppings; choosing a kind makes the pizza take presses and shows the dustbin.
/// </summary>
public sealed class Main_BakingTAmzoPizza : Component, IStart
{
    public static Main_BakingTAmzoPizza? instance;

    public GameObject? door;
    public GameObject? hand;
    public GameObject? ovenobj;
    public GameObject? platehand;
    public GameObject? ItemToGenerate;
    /// <summary>Piece pictures by kind, counted from 1.</summary>
    public Sprite[] Set_ItemNew = [];
    public GameObject? pizza;
    public GameObject? dustBeen;
    /// <summary>Presses on the pizza leave bites instead of toppings.</summary>
    public bool eating;

    public void Start()
    {
        instance = this;
        eating = false;
        // Each visit serves its own six plates, whatever an earlier visit left of its count.
        Plate_collisionTAmzoPizza.save_value = 0;
    }

    public void OnclickPIzza()
    {
        hand!.SetActive(true);
        door!.Require<Button>().enabled = true;
    }

    public void Ovenbtn()
    {
        door!.SetActive(false);
        door.Require<Button>().enabled = false;
        ovenobj!.SetActive(true);
        platehand!.SetActive(true);
        hand!.SetActive(false);
    }

    public void Onclickanimate(int a)
    {
        if (a < 1 || a > Set_ItemNew.Length) return;
        ItemToGenerate!.Require<SpriteRenderer>().sprite = Set_ItemNew[a - 1];
        pizza!.Require<PolygonCollider2D>().enabled = true;
        dustBeen!.SetActive(true);
        hand!.SetActive(true);
    }

    /// <summary>The pizza stops taking presses.</summary>
    public void nexteating()
    {
        if (pizza!.GetComponent<topping_placingTamzoPizza>() is { } placing) Destroy(placing);
        if (pizza.GetComponent<PolygonCollider2D>() is { } collider) Destroy(collider);
    }
}
