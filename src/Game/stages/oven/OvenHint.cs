using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// The oven stage's steps for its idle hint: the on button, the pizza to drag in, the off button
/// once baked. Nothing is asked of the child while it bakes.
/// </summary>
public sealed class OvenHint : Component, IHintStep
{
    public Oven_Handler? oven;

    public int Progress => Step();

    public GameObject? Current() => Step() switch
    {
        0 => oven!.currnetHand,
        1 => oven!.hand,
        3 => oven!.OffHand,
        _ => null,
    };

    public void Aim(GameObject hand) { }

    /// <summary>0 waiting for the on button, 1 for the pizza, 2 baking, 3 waiting for the off button, 4 done.</summary>
    int Step()
    {
        var o = oven!;
        if (o.onbtn!.Require<Button>().enabled) return 0;
        if (o.finalpizza!.activeSelf) return 1;
        if (o.offbtn!.Require<Button>().enabled) return 3;
        return o.isloading || o.loading!.activeSelf ? 2 : 4;
    }
}
