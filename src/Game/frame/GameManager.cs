using System.Numerics;

namespace TamzoPizza.Game.Frame;

/// <summary>Process-wide state: the loading-screen counter and the one saved picked-up position.</summary>
public sealed class GameManager
{
    public static GameManager? instance;

    /// <summary>Position of a draggable item when it was pressed (local or world: the dragger says).</summary>
    public Vector3 is_old_position;

    /// <summary>Loading screens started since launch; never stored.</summary>
    public int Ad;

    public static GameManager Instance => instance ??= new GameManager();
}
