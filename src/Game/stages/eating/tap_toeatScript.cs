using System.Numerics;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// The pizza on the table: each tap bites where the finger touched, with a crunch and, every fourth
/// tap, "yummy". The nineteenth bite ends the meal with cheers and particles; 4 seconds later the
/// game goes home.
/// </summary>
public sealed class tap_toeatScript : Component, IPointerHandler
{
    public const int Bites = 19;

    public int maskcount;
    public GameObject? active_object;
    public Vector3 offset;
    public GameObject? mask;
    public GameObject? hand;
    public AudioSource? eatingsound, yummy, cheers;
    public ParticleSystem? par;

    public void OnPointerDown()
    {
        var w = Engine.Camera.ScreenToWorldPoint(new Vector3(Engine.Input.PointerPosition, 0));
        maskcount++;
        if (maskcount % 4 == 0) yummy!.Play();
        offset = w;
        active_object = Engine.Instantiate(mask!);
        active_object.transform.position = new Vector3(w.X, w.Y, 0);
        active_object.transform.eulerAngles = Vector3.Zero;
        active_object.SetActive(true);
        active_object.transform.localScale = Vector3.One;
        hand!.SetActive(false);
        eatingsound!.Play();
        if (maskcount < Bites) return;
        gameObject.Require<Collider2D>().enabled = false;
        par!.Play();
        cheers!.Play();
        Invoke(nameof(toLoadScene), 4f);
    }

    public void OnPointerDrag() { }

    public void OnPointerUp() { }

    public void toLoadScene() => Engine.Scenes.LoadScene(StageTable.HomeIndex);
}
