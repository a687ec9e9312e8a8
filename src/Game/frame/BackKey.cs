using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Frame;

/// <summary>The back key presses the button it sits on, while that button shows and takes presses (a stage's home button).</summary>
public sealed class BackKey : Component, IUpdate
{
    public void Update()
    {
        if (!Engine.Input.GetKeyDown(Key.Escape)) return;
        if (GetComponent<Button>() is { enabled: true, interactable: true } button && gameObject.activeInHierarchy) button.Click();
    }
}
