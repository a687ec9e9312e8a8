using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// The rolling stage's step for its idle hint: until the sheet is full size, the roller's hand
/// drags the roller (back at its place once let go) up over the dough, also after a roll let go half way.
/// </summary>
public sealed class RollingHint : Component, IHintStep
{
    public GameObject? hand;
    public GameObject? sheet;
    /// <summary>The way on, shown once the sheet is done.</summary>
    public GameObject? next;

    // The sheet grows by 0.2 a second of rolling: a twentieth of its size is a bit of progress.
    public int Progress => (int)(sheet!.transform.localScale.X * 20);

    public GameObject? Current() => next!.activeSelf ? null : hand;
}
