using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>The eating stage's step for its idle hint: until the last bite, the hand taps the pizza.</summary>
public sealed class EatingHint : Component, IHintStep
{
    public tap_toeatScript? pizza;

    public int Progress => pizza!.maskcount;

    public GameObject? Current() => pizza!.maskcount < tap_toeatScript.Bites ? pizza.hand : null;
}
