using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>Stirring done: the spoon and its hint go, the flame goes out, the next hint shows, and the stage cheers.</summary>
public sealed class MixerHeat_Controller : Component
{
    public GameObject? hand;
    public GameObject? spoon;
    public GameObject? nexthand;
    public GameObject? fire;

    public void OnCheckEnd()
    {
        hand!.SetActive(false);
        spoon!.SetActive(false);
        nexthand!.SetActive(true);
        fire!.SetActive(false);
        Praise.Stage();
    }
}
