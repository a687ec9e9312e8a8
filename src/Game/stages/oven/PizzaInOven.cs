using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// The child's own pizza in the oven, on the baked look's object. When the oven shows its two looks,
/// the pizza moves in here and bakes (pieces to their baked pictures, the base browned), while a copy
/// of its raw looks goes to the raw look's object and fades out over it. The next arrow carries the
/// baked pizza on to the table.
/// </summary>
public sealed class PizzaInOven : Component, IAwake
{
    /// <summary>Holds the carried pizza from the start of the stage.</summary>
    public Pizza_COntroller? controller;
    /// <summary>The raw look's object (the oven's <c>beforeoven</c>).</summary>
    public GameObject? rawLook;

    GameObject? pizza;

    /// <summary>Runs when the oven first shows the baked look.</summary>
    public void Awake()
    {
        if (controller!.piza_shape is not { IsDestroyed: false } carried) return;
        pizza = carried;
        CarriedPizza.CopyLooks(pizza, rawLook!.transform);
        CarriedPizza.PlaceUnder(pizza, transform);
        CarriedPizza.Bake(pizza);
    }

    /// <summary>The next arrow: the baked pizza leaves the oven's scene alive, for the table.</summary>
    public void CarryToTable()
    {
        if (pizza is { IsDestroyed: false }) CarriedPizza.Carry(pizza);
    }
}
