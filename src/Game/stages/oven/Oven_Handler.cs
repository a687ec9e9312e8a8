using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tweens;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// The oven: the on button opens the door for the pizza; once the pizza is in, the bar fills over
/// 10 seconds while the raw look fades into the baked one; the off button opens the door again and
/// the baked pizza comes out onto the tray with a celebration, the door shuts, the next arrow shows.
/// </summary>
public sealed class Oven_Handler : Component, IAwake, IStart, IUpdate
{
    public const float DoorOpenX = 5f;
    /// <summary>Where <see cref="loadDoor"/> puts the tray, on the world x axis.</summary>
    public const float TrayX = -4.77f;

    public static Oven_Handler? instance;

    public GameObject? onbtn, offbtn;
    public GameObject? finalpizza;
    public GameObject? door;
    public GameObject? hand, currnetHand, OffHand;
    public GameObject? loading;
    public Image? loadingfill;
    public bool isloading;
    public bool isplayaudio;
    public GameObject? beforeoven, afteroven;
    public Vector3 pizza_pos;
    public GameObject? tray;
    public GameObject? nextarrow;
    public AudioSource? door_openaudio, door_Closeaudio, Ready_oven, play_oven;

    public void Awake() => isplayaudio = true;

    public void Start()
    {
        instance = this;
        isloading = false;
    }

    /// <summary>The on button: the door opens and the pizza can be dragged in.</summary>
    public void OnCheckOnPizza()
    {
        currnetHand!.SetActive(false);
        onbtn!.Require<Button>().enabled = false;
        MoveDoor(DoorOpenX, 1f);
        finalpizza!.Require<BoxCollider2D>().enabled = true;
        hand!.SetActive(true);
        door_openaudio!.Play();
    }

    public void Update()
    {
        if (!isloading || loadingfill!.fillAmount >= 1f) return;
        if (isplayaudio)
        {
            play_oven!.Play();
            isplayaudio = false;
        }
        float dt = Time.deltaTime;
        loadingfill.fillAmount += dt * 0.1f;
        Fade(beforeoven!, -dt * 0.2f);
        Fade(afteroven!, dt * 0.2f);
        if (loadingfill.fillAmount != 1f) return;
        play_oven!.Stop();
        Ready_oven!.Play();
        loading!.SetActive(false);
        OffHand!.SetActive(true);
        offbtn!.Require<Button>().enabled = true;
        beforeoven!.SetActive(false);
        isloading = false;
    }

    // Clamped: the fades run on past full and empty while the bar fills.
    static void Fade(GameObject look, float by)
    {
        var r = look.Require<SpriteRenderer>();
        r.color = new Color(1, 1, 1, Math.Clamp(r.color.a + by, 0f, 1f));
    }

    /// <summary>The off button, once the bar is full: the door opens and the pizza comes out.</summary>
    public void OffBtnFunction()
    {
        MoveDoor(DoorOpenX, 1f);
        offbtn!.Require<Button>().enabled = false;
        OffHand!.SetActive(false);
        door_Closeaudio!.Play();
        StartSequence(loadDoor());
    }

    public IEnumerator<Wait> loadDoor()
    {
        // A move with no positive duration lands at once: the tray is simply there.
        Engine.Tweens.MoveX(tray!.transform, TrayX, -0.66f);
        yield return 1f;
        Engine.Tweens.MoveLocal(afteroven!.transform, pizza_pos, 1f);
        afteroven.Require<SpriteRenderer>().sortingOrder = 100;
        yield return 1f;
        var celebration = SceneCompleteCelebration_Controller.instance!;
        celebration.OnplayParticleVoiceOver();
        celebration.OnCeleBrationSound();
        MoveDoor(0f, 1f);
        nextarrow!.SetActive(true);
        door_Closeaudio!.Play();
    }

    internal void MoveDoor(float x, float time)
        => Engine.Tweens.MoveTo(door!, TweenArgs.Hash("x", x, "islocal", true, "easetype", EaseType.linear, "time", time));
}
