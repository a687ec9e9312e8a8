using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// The dough area. While the dragged roller is over it the sheet grows and the ball shrinks by 0.2
/// a second; when the sheet is full size the roller leaves play, a burst plays and the next button shows.
/// </summary>
public sealed class Shape_itemTriggerTamzoPizza : Component, ITriggerHandler3D
{
    public GameObject? completedough;
    public GameObject? dough;
    public GameObject? nextbtn;
    public ParticleSystem? hit;
    public AudioSource? audio;
    public GameObject? outer;
    public GameObject? roller;

    const float Rate = 0.2f;
    static readonly Vector3 OutOfView = new(12000, 1, 1);

    public void OnTriggerStay(BoxCollider other)
    {
        if (!other.gameObject.CompareTag(Tags.Player)) return;
        audio!.Play();
        completedough!.Require<Animator>().enabled = true;
        outer!.Require<Animator>().enabled = true;
        if (!RollerTamzoPizza.is_scale) return;

        float step = Time.deltaTime * Rate;
        var sheet = completedough.transform;
        if (sheet.localScale.X <= 1) sheet.localScale = new Vector3(sheet.localScale.X + step, sheet.localScale.Y + step, 0);
        var ball = dough!.transform;
        if (ball.localScale.X >= 0) ball.localScale = new Vector3(ball.localScale.X - step, ball.localScale.Y - step, 0);

        if (sheet.localScale.X >= 1) Finish();
    }

    public void OnTriggerExit(BoxCollider other)
    {
        if (!other.gameObject.CompareTag(Tags.Player)) return;
        outer!.Require<Animator>().enabled = false;
        completedough!.Require<Animator>().enabled = false;
        audio!.Stop();
    }

    void Finish()
    {
        nextbtn!.SetActive(true);
        outer!.SetActive(false);
        outer.Require<Animator>().enabled = false;
        roller!.Require<BoxCollider>().enabled = false;
        if (roller.GetComponent<Drag>() is { } drag) Destroy(drag);
        roller.transform.localPosition = OutOfView;
        completedough!.Require<Animator>().enabled = false;
        hit!.Play();
        audio!.Stop();
    }
}
