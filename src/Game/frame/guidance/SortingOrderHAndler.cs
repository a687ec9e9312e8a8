using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Frame;

/// <summary>A press on the object sets the drawing order of each listed sprite to its paired number.</summary>
public sealed class SortingOrderHAndler : Component, IPointerHandler
{
    public GameObject[] SortOrder = [];
    public int[] SortingOrderControl = [];

    public void OnPointerDown()
    {
        for (int i = 0; i < SortOrder.Length; i++)
            SortOrder[i].Require<SpriteRenderer>().sortingOrder = SortingOrderControl[i];
    }

    public void OnPointerDrag() { }
    public void OnPointerUp() { }
}
