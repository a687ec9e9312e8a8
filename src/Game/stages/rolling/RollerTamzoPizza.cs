using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// The rolling pin. Held, it tells the dough that it is being dragged (<see cref="is_scale"/>); over
/// the dough its picture flips up and down every tenth of a second, and the dough's animations run
/// only while it actually moves. The <see cref="Drag"/> beside it carries it and puts it back.
/// </summary>
public sealed class RollerTamzoPizza : Component, IStart, IPointerHandler, ITriggerHandler2D, IUpdate
{
    /// <summary>The roller is being dragged; read by the dough area.</summary>
    public static bool is_scale;

    public bool isroller;
    public GameObject? doung;
    public GameObject? doungFullShape;
    public Vector3 cPos;
    public bool IsShapeRoll;
    public bool isTrigger;

    // The engine's vector equality: closer than this (squared) counts as not moved.
    const float Still = 9.9999994e-11f;

    public void Start()
    {
        isroller = false;
        is_scale = false;
        cPos = transform.position;
        IsShapeRoll = true;
    }

    public void OnPointerDown()
    {
        isroller = true;
        is_scale = false;
        Roler_Controller.instance!.rollerHand!.SetActive(false);
    }

    public void OnPointerDrag() => is_scale = true;

    public void OnPointerUp()
    {
        isroller = false;
        is_scale = false;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.gameObject.CompareTag(Tags.Player)) return;
        isTrigger = true;
        StartSequence(FlipOn());
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other.gameObject.CompareTag(Tags.Player)) isTrigger = false;
    }

    /// <summary>Flips the picture while the roller is held; each round is the next link of the chain.</summary>
    public IEnumerator<Wait> FlipOn()
    {
        var sprite = gameObject.Require<SpriteRenderer>();
        while (isroller)
        {
            sprite.flipY = true;
            yield return 0.1f;
            sprite.flipY = false;
            yield return 0.1f;
        }
    }

    public void Update()
    {
        if (!IsShapeRoll) return;
        var p = transform.position;
        if (Vector3.DistanceSquared(p, cPos) < Still)
        {
            doungFullShape!.Require<Animator>().enabled = false;
            doung!.Require<Animator>().enabled = false;
        }
        else if (isTrigger)
        {
            doungFullShape!.Require<Animator>().enabled = true;
            doung!.Require<Animator>().enabled = true;
        }
        cPos = p;
    }
}
