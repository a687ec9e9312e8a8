using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// The topping chooser: prepares the template piece for the chosen kind (raw and baked look), and
/// hands the topped pizza to the kept-alive holder on its way to the oven.
/// </summary>
public sealed class topping_itemsTamzoPizza : Component, IStart
{
    public GameObject? place_items;
    public GameObject? hand;
    /// <summary>Element 0 is the pizza base.</summary>
    public GameObject[] bowl = [];
    /// <summary>Raw look of each kind, counted from 0.</summary>
    public Sprite[] this_sprite = [];
    /// <summary>Baked look of each kind, same indexes.</summary>
    public Sprite[] cooked_sprite = [];
    public GameObject? dont_destroy;
    /// <summary>The hand-over happens only when this is 1.</summary>
    public int next_click;
    public GameObject? tap_to_eat_obj;

    public void Start()
    {
        next_click = 0;
        tap_to_eat_obj!.Require<BoxCollider>().enabled = false;
    }

    public void Place_items(int place_num)
    {
        if (place_num < 0 || place_num >= this_sprite.Length || place_num >= cooked_sprite.Length) return;
        place_items!.Require<SpriteRenderer>().sprite = this_sprite[place_num];
        place_items.Require<GeneratedItemTamzoPizza>().cookedSprite = cooked_sprite[place_num];
        hand!.Require<SpriteRenderer>().enabled = true;
        bowl[0].Require<PolygonCollider2D>().enabled = true;
    }

    public void Next_to_oven()
    {
        if (next_click != 1) return;
        bowl[0].transform.SetParent(Holder().transform);
        Invoke(nameof(Next_scene), 0.1f);
    }

    public void Next_scene() => Engine.Scenes.LoadScene(AssemblyScene.NextScene);

    /// <summary>
    /// The holder that is kept alive. Usually this scene's own; but when a holder from an earlier
    /// visit is still alive (the child went home half way), this scene's one has destroyed itself
    /// and the pizza goes under the survivor, which must not carry an old pizza along.
    /// </summary>
    GameObject Holder()
    {
        var kept = Dont_destroyTamzoPizza.ins is { IsDestroyed: false } ins && !ins.gameObject.IsDestroyed ? ins.gameObject : dont_destroy!;
        var carried = kept.transform;
        for (int i = carried.childCount - 1; i >= 0; i--)
            if (carried.GetChild(i).gameObject != bowl[0]) Engine.DestroyImmediate(carried.GetChild(i).gameObject);
        return kept;
    }
}
