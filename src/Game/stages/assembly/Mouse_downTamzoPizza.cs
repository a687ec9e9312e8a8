using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>Once all six plates are served, the first press on its object swaps one hint hand for another.</summary>
public sealed class Mouse_downTamzoPizza : Component, IPointerHandler
{
    public GameObject? hand;
    public GameObject? hand1;

    public void OnPointerDown()
    {
        if (Plate_collisionTAmzoPizza.save_value != Plate_collisionTAmzoPizza.Plates) return;
        hand!.SetActive(false);
        hand1!.SetActive(true);
        Plate_collisionTAmzoPizza.save_value = 0;
    }

    public void OnPointerDrag() { }
    public void OnPointerUp() { }
}
