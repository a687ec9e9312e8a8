using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// On the next arrow, which the pizza shows at its first piece: the arrow showing opens the way to
/// the oven, so that a pizza with at least one topping can be carried there.
/// </summary>
public sealed class OvenGate : Component, IEnableHandler
{
    public topping_itemsTamzoPizza? chooser;

    public void OnEnable() => chooser!.next_click = 1;
    public void OnDisable() { }
}
