using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// On the pizza base: each press puts one piece of the chosen topping under the finger, turned at
/// random, or (off the pizza, or while eating) leaves a bite mark. The dustbin takes the newest piece off.
/// </summary>
public sealed class topping_placingTamzoPizza : Component, IStart, IPointerHandler
{
    /// <summary>Pieces draw from order 11 up; this many taps later they share the top order, newest on top.</summary>
    public const int TopPieceOrder = 200;
    public const int MaxBites = 50;

    public GameObject? prefabe_object;
    public GameObject? active_object;
    public GameObject? hand;
    public GameObject? blowl;
    public GameObject? next_arrow;
    public Vector3 offset;
    public List<GeneratedItemTamzoPizza>? prefab_list;
    public GeneratedItemTamzoPizza? tempGeneratedItem;
    public int count;
    public AudioSource? audio;
    public GameObject? mask;
    public AudioSource? eatingsound;
    public GameObject? nextbtn;
    public int maskcount;

    public void Start()
    {
        next_arrow!.SetActive(false);
        count = 10;
    }

    public void OnPointerDown() => PressAt(Engine.Camera.ScreenToWorldPoint(new Vector3(Engine.Input.PointerPosition, 0)));

    /// <summary>A press at the world point w: a finger on the pizza, or a piece carried from the tray and dropped there.</summary>
    public void PressAt(Vector3 w)
    {
        if (gameObject.CompareTag(Tags.Bowl) && !Main_BakingTAmzoPizza.instance!.eating) Place(w);
        else Bite(w);
    }

    public void OnPointerDrag() { }
    public void OnPointerUp() { }

    void Place(Vector3 w)
    {
        count++;
        next_arrow!.SetActive(true);
        audio!.Play();
        Engine.Log.Write("tamzo enter in bowl");
        Main_BakingTAmzoPizza.instance!.hand!.SetActive(false);
        float z = Engine.Random.Range(0f, 360f);
        hand!.Require<SpriteRenderer>().enabled = false;
        offset = w;

        var piece = Engine.Instantiate(prefabe_object!);
        piece.transform.position = new Vector3(w.X, w.Y, 0);
        piece.transform.localEulerAngles = Vector3.Zero;
        active_object = piece;
        prefab_list ??= new List<GeneratedItemTamzoPizza>();
        tempGeneratedItem = piece.Require<GeneratedItemTamzoPizza>();
        prefab_list.Add(tempGeneratedItem);
        piece.transform.SetParent(blowl!.transform);
        piece.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        piece.transform.Rotate(new Vector3(0, 0, z));
        // However many times a child taps, the pieces stay below the hints and the celebration.
        piece.Require<SpriteRenderer>().sortingOrder = Math.Min(count, TopPieceOrder);
    }

    void Bite(Vector3 w)
    {
        if (maskcount >= MaxBites) return;
        maskcount++;
        offset = w;
        var bite = Engine.Instantiate(mask!);
        bite.transform.position = new Vector3(w.X, w.Y, 0);
        bite.transform.localEulerAngles = Vector3.Zero;
        bite.transform.localScale = new Vector3(7, 7, 7);
        active_object = bite;
        Main_BakingTAmzoPizza.instance!.hand!.SetActive(false);
        nextbtn!.SetActive(true);
        eatingsound?.Play();
    }

    /// <summary>The dustbin: takes the newest piece off, if there is one.</summary>
    public void Destbine()
    {
        if (prefab_list is not { Count: > 0 }) return;
        var last = prefab_list[^1];
        prefab_list.RemoveAt(prefab_list.Count - 1);
        Destroy(last.gameObject);
    }
}
