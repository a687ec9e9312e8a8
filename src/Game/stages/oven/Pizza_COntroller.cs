using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// The pizza on its way into the oven. At the start it takes the pizza carried from the toppings
/// stage; when it reaches the oven (a collider tagged "Player") the oven shuts on it and bakes.
/// </summary>
public sealed class Pizza_COntroller : Component, IStart, ITriggerHandler2D
{
    public GameObject? beforeoven, afterOven;
    public GameObject? pizza;
    public GameObject? piza_shape;

    public void Start() => StartSequence(TakeCarriedPizza());

    IEnumerator<Wait> TakeCarriedPizza()
    {
        // Nothing carried (the stage opened on its own): the scene's own pizza stands in.
        piza_shape = CarriedPizza.Find(Engine);
        if (piza_shape == null) yield break;
        var holder = piza_shape.transform;
        holder.SetParent(pizza!.transform);
        holder.localScale = Vector3.One;
        holder.localPosition = Vector3.Zero;
        yield return 0.1f;
        holder.eulerAngles = Vector3.Zero;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.tag != Tags.Player) return;
        var oven = Oven_Handler.instance!;
        beforeoven!.SetActive(true);
        afterOven!.SetActive(true);
        oven.loading!.SetActive(true);
        oven.MoveDoor(0f, 0.7f);
        oven.hand!.SetActive(false);
        oven.door_Closeaudio!.Play();
        Invoke(nameof(waittime), 1f);
        gameObject.SetActive(false);
    }

    public void waittime() => Oven_Handler.instance!.isloading = true;
}
