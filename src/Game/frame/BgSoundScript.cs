using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Frame;

/// <summary>Keeps the background music alive across scene loads (its scene is loaded once).</summary>
public sealed class BgSoundScript : Component, IAwake
{
    public void Awake() => Engine.DontDestroyOnLoad(gameObject);
}
