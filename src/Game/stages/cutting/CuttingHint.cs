using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// The cutting stage's steps for its idle hint: while a vegetable lies on the board, the stroke
/// hand pulls the knife down over the next cut line; its spot on the canvas follows that line, so
/// the hand is right whoever shows it. Choosing a vegetable needs nothing: the tray's hand taps one
/// not yet cut for as long as the tray waits (<see cref="CuttingGuide"/>).
/// </summary>
public sealed class CuttingHint : Component, IHintStep, IUpdate
{
    public VagitableCollider? cutter;
    public KnifeDrag? knife;
    /// <summary>The stroke hand, drawn for the first line; its parent on the canvas carries it to the others.</summary>
    public GameObject? hand;

    public int Progress => cutter!._CountMask;

    public GameObject? Current() => cutter!._CuttingHandler!.activeSelf && cutter._CountMask < cutter.Cuts ? hand : null;

    // The knife waits one cut step further left for each cut made.
    public void Update()
    {
        int line = Math.Min(cutter!._CountMask, cutter.Cuts - 1);
        hand!.transform.parent!.localPosition = new Vector3(-knife!.cutStep * line / Canvas.UnitsPerPixel, 0, 0);
    }
}
