using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>The rolling scene's controller: the hand that points at the roller, and the way on to the toppings.</summary>
public sealed class Roler_Controller : Component, IStart
{
    public static Roler_Controller? instance;

    /// <summary>Hidden at the roller's first press.</summary>
    public GameObject? rollerHand;

    public void Start() => instance = this;

    public void Nextfunc() => Engine.Scenes.LoadScene(RollerScene.NextScene);
}
