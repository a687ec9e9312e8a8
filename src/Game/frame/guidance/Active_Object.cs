using System.Numerics;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Frame;

/// <summary>Slides its object to a world position in 1 second, then shows the hint hand.</summary>
public sealed class Active_Object : Component, IAwake
{
    public Vector3 itempos;
    public GameObject? Hand;

    public void Awake()
    {
        Engine.Tweens.Move(transform, itempos, 1f);
        Invoke(nameof(ActiveHand), 1f);
    }

    public void ActiveHand() => Hand!.SetActive(true);
}
