using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>The close button of a panel: hides the panel.</summary>
public sealed class Unlock : Component
{
    public GameObject? lockitem;

    public void onclickCross() => lockitem!.SetActive(false);
}
