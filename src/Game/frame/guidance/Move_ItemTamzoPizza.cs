using System.Numerics;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tweens;

namespace TamzoPizza.Game.Frame;

/// <summary>Bounces its object to a local x and y in 1 second (z untouched), then shows the hint hand.</summary>
public sealed class Move_ItemTamzoPizza : Component, IAwake
{
    public Vector2 item_pos;
    public GameObject? hand;

    public void Awake()
    {
        Engine.Tweens.MoveTo(gameObject, TweenArgs.Hash("x", item_pos.X, "y", item_pos.Y, "islocal", true, "easetype", EaseType.easeInOutBounce, "time", 1f));
        Invoke(nameof(Move_Hand), 1f);
    }

    public void Move_Hand() => hand!.SetActive(true);
}
