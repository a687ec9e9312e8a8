using System.Numerics;
using TamzoPizza.Game.Frame;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// The stirring tool: it follows the finger inside a rectangle of its local position and stays
/// where it is let go. While it moves, the heating controller's mixing animation plays; its first
/// drag frame hides the controller's back layers.
/// </summary>
public sealed class Drag_Generic_for_mixing : PointerCarrier
{
    public float max_x, min_x, max_y, min_y;
    /// <summary>True until the first drag frame has hidden the back layers.</summary>
    public bool islayer = true;

    /// <summary>This scene's controller; one left over from an earlier scene is gone, and then there is none.</summary>
    static Heating_Controller? Heating => Heating_Controller.instance is { IsDestroyed: false } h ? h : null;

    protected override void Press()
    {
        offset = transform.position - PointerWorld;
        RaiseDown();
        GameManager.Instance.is_old_position = transform.position;
    }

    protected override void Move()
    {
        if (Heating?.Mixing is { } mixing)
        {
            mixing.gameObject.SetActive(true);
            mixing.enabled = true;
        }
        transform.position = PointerWorld + offset;
        RaiseMove();
        Clamp();
        if (islayer && Heating is { } heating)
        {
            heating.OnBackLayerfalse();
            islayer = false;
        }
    }

    protected override void Release()
    {
        if (Heating?.Mixing is { } mixing) mixing.enabled = false;
        RaiseUp();
        Clamp();
    }

    // Each test reads the position afresh, so with a minimum over the maximum the minimum wins.
    void Clamp()
    {
        var l = transform.localPosition;
        if (l.Y > max_y) transform.localPosition = new Vector3(l.X, max_y, 0);
        l = transform.localPosition;
        if (l.Y < min_y) transform.localPosition = new Vector3(l.X, min_y, 0);
        l = transform.localPosition;
        if (l.X > max_x) transform.localPosition = new Vector3(max_x, l.Y, 0);
        l = transform.localPosition;
        if (l.X < min_x) transform.localPosition = new Vector3(min_x, l.Y, 0);
    }
}
