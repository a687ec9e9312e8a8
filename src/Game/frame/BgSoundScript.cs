using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Frame;

/// <summary>
/// Keeps the background music alive across scene loads (its scene is loaded once), and, as the
/// sound's first word at start-up, sets the volumes the parents chose in an earlier run.
/// </summary>
public sealed class BgSoundScript : Component, IAwake
{
    public void Awake()
    {
        Engine.DontDestroyOnLoad(gameObject);
        Volumes.ApplyStored(Engine);
    }
}
