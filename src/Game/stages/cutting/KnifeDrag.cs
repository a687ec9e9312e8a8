using System.Numerics;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tweens;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// The knife in the child's hand. It hovers over the next cut line; pressed, it follows the finger
/// straight down through the vegetable and never back up, so one stroke enters the vegetable's
/// trigger at most once; released, it springs back up, over the next line. The hint hand goes as
/// soon as a slice is off; with the last slice the knife goes up out of view.
/// </summary>
public sealed class KnifeDrag : Component, IStart, IUpdate, IPointerHandler
{
    /// <summary>The vegetable it cuts: its count of cuts says which line is next.</summary>
    public VagitableCollider? cutter;
    /// <summary>From one cut line to the next, in the knife's local units (the first line is where the knife rests).</summary>
    public float cutStep = 0.8f;
    /// <summary>How far down a stroke may take the knife, in local units.</summary>
    public float strokeDepth = 3f;
    public float returnTime = 0.25f;
    /// <summary>The hint hand that shows the first stroke.</summary>
    public GameObject? hint;

    Vector3 rest, offset, stroke;
    bool held;
    int line = -1;
    int cutsSeen;
    TweenHandle back;

    public void Start() => rest = transform.localPosition;

    /// <summary>Where the knife waits once the vegetable is cut: up and out of view, until the next one is chosen.</summary>
    public static readonly Vector3 Away = new(0, 7f, 0);

    /// <summary>The line of the next cut, or the number of cuts once all are made.</summary>
    int Line => cutter == null ? 0 : Math.Min(cutter._CountMask, cutter.Cuts);

    Vector3 Hover => cutter != null && Line == cutter.Cuts ? rest + Away : rest - new Vector3(cutStep * Line, 0, 0);

    Vector3 PointerWorld => Engine.Camera.ScreenToWorldPoint(new Vector3(Engine.Input.PointerPosition, 0));

    public void Update()
    {
        // The hand goes with each slice off (it may come back for the next stroke, see CuttingHint).
        if (cutter != null && cutter._CountMask != cutsSeen)
        {
            cutsSeen = cutter._CountMask;
            if (hint != null && cutsSeen > 0 && hint.activeSelf) hint.SetActive(false);
        }
        if (held || Line == line) return;
        line = Line;
        back = Engine.Tweens.MoveLocal(transform, Hover, returnTime);
    }

    public void OnPointerDown()
    {
        held = true;
        Engine.Tweens.Kill(back);
        stroke = Hover;
        offset = transform.position - PointerWorld;
    }

    public void OnPointerDrag()
    {
        if (!held) return;
        // The line is the one the stroke began on, even once its cut is made.
        var world = PointerWorld + offset;
        var local = transform.parent is { } parent ? parent.InverseTransformPoint(world) : world;
        float y = Math.Min(Math.Clamp(local.Y, stroke.Y - strokeDepth, stroke.Y), transform.localPosition.Y);
        transform.localPosition = new Vector3(stroke.X, y, stroke.Z);
    }

    public void OnPointerUp()
    {
        if (!held) return;
        held = false;
        line = Line;
        back = Engine.Tweens.MoveLocal(transform, Hover, returnTime);
    }
}
