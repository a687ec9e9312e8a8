using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Frame;

/// <summary>The end of a stage: the next button appears, the roller goes, and the scene celebrates.</summary>
public sealed class NextEfect : Component
{
    public GameObject? nextbtn;
    public GameObject? rooler;

    public void OnCheckNextbtn()
    {
        nextbtn!.SetActive(true);
        rooler!.SetActive(false);
        Praise.Stage();
    }
}
