using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tweens;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// One of the six plate items. Carried onto the pizza it is taken out of play, and the view zooms
/// in while it tilts, pours with a sound and the portion shows; then the view zooms out, the item
/// slides away and the next plate item shows. The plate that makes six opens the door button.
/// </summary>
public sealed class Plate_collisionTAmzoPizza : Component, IPointerHandler, ITriggerHandler3D
{
    /// <summary>Plates served in this visit (the scene controller starts it at 0).</summary>
    public static int save_value;

    public const int Plates = 6;

    public GameObject? hand1;
    public GameObject? hand2;
    public GameObject? current_item;
    public GameObject? plateitem;
    public GameObject? bg;
    public GameObject? table;
    public GameObject? MainItem;
    public GameObject? nextitem;
    /// <summary>The next plate item; the last plate has none of its own to show.</summary>
    public GameObject? nextobj;
    public ParticleSystem? hit;
    public AudioClip[] audio = [];

    public void OnPointerDown()
    {
        hand1!.SetActive(false);
        hand2!.SetActive(true);
    }

    public void OnPointerDrag() { }
    public void OnPointerUp() { }

    public void OnTriggerEnter(BoxCollider other)
    {
        if (!other.gameObject.CompareTag(Tags.Player)) return;
        save_value++;
        if (GetComponent<Drag>() is { } drag) Destroy(drag);
        var box = gameObject.Require<BoxCollider>();
        box.enabled = false;
        Destroy(box);
        hand2!.SetActive(false);

        Scale(bg!, 1.3f);
        Scale(MainItem!, 1.3f);
        Move(MainItem!, -0.09f, 0.63f);
        Scale(table!, 1.3f);
        Scale(nextitem!, 1.3f);
        Move(nextitem!, 1.47f, -0.66f);
        StartSequence(waititem());
    }

    public IEnumerator<Wait> waititem()
    {
        yield return 1.5f;
        Turn(nextitem!, 35, 0.5f);
        yield return 0.5f;
        nextitem!.Require<Animator>().enabled = true;
        SoundDrag();
        yield return 0.5f;
        plateitem!.SetActive(true);
        yield return 1f;

        current_item!.SetActive(false);
        nextitem.Require<Animator>().enabled = false;
        Scale(bg!, 1);
        Scale(MainItem!, 1);
        Move(MainItem!, 0, 0);
        Scale(table!, 1);
        Scale(nextitem, 1);
        Move(nextitem, 4.05f, -1.82f);
        Turn(nextitem, 0, 0.5f);
        hit!.Play();
        yield return 1f;

        Move(nextitem, 12, -1.82f, 0.7f);
        yield return 0.7f;
        gameObject.SetActive(false);
        nextobj?.SetActive(true);
        if (save_value == Plates) Main_BakingTAmzoPizza.instance!.OnclickPIzza();
    }

    /// <summary>Plays one of the pouring sounds, picked at random, over whatever the item plays.</summary>
    public void SoundDrag()
    {
        if (audio.Length == 0) return;
        gameObject.Require<AudioSource>().PlayOneShot(audio[Engine.Random.Range(0, audio.Length)]);
    }

    void Scale(GameObject target, float to)
        => Engine.Tweens.ScaleTo(target, TweenArgs.Hash("x", to, "y", to, "time", 0.5f, "islocal", true, "easetype", EaseType.linear));

    void Move(GameObject target, float x, float y, float time = 0.5f)
        => Engine.Tweens.MoveTo(target, TweenArgs.Hash("x", x, "y", y, "time", time, "islocal", true, "easetype", EaseType.linear));

    void Turn(GameObject target, float z, float time)
        => Engine.Tweens.RotateTo(target, TweenArgs.Hash("z", z, "time", time, "islocal", true, "easetype", EaseType.linear));
}
