using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// An item the child carries to a receiver: lifted and drawn above everything while held, back to
/// its local place and drawing order on release unless a receiver took it (removed this component).
/// </summary>
public sealed class Selected_Item : PointerCarrier, IStart
{
    public const int HeldOrder = 3000;

    /// <summary>The sprite's drawing order when the component started; restored on release.</summary>
    public int id;

    public void Start() => id = Sprite.sortingOrder;

    SpriteRenderer Sprite => gameObject.Require<SpriteRenderer>();

    protected override void Press()
    {
        offset = transform.position - PointerWorld;
        GameManager.Instance.is_old_position = transform.localPosition;
        Lift();
        RaiseDown();
        Sprite.sortingOrder = HeldOrder;
    }

    protected override void Release()
    {
        ShowCursor();
        transform.localPosition = GameManager.Instance.is_old_position;
        RaiseUp();
        Sprite.sortingOrder = id;
    }
}
