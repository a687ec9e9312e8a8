using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Frame;

/// <summary>What a stage tells its <see cref="IdleHint"/>: the step the child is on, and how far the child has got.</summary>
public interface IHintStep
{
    /// <summary>Changes with every bit of progress the child makes (a cut, a bite, an item in the cart...).</summary>
    int Progress { get; }

    /// <summary>
    /// The hint hand of the step the child is on, kept on the exact object to act on; none when no
    /// hand fits (the stage done, a panel up).
    /// </summary>
    GameObject? Current();
}
