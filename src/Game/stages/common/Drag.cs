using TamzoPizza.Game.Frame;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// Pick an item up, carry it under the finger, and put it back where it was unless its target took
/// it first (the target removes this component). The saved place is the world position.
/// </summary>
public sealed class Drag : PointerCarrier
{
    protected override void Press()
    {
        var p = transform.position;
        offset = p - PointerWorld;
        GameManager.Instance.is_old_position = p;
        Lift();
        RaiseDown();
    }

    protected override void Release()
    {
        ShowCursor();
        transform.position = GameManager.Instance.is_old_position;
        RaiseUp();
    }
}
